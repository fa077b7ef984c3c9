namespace Silkline.Game.Population;

/// <summary>A pooled object that can be sent back to its pool at once.</summary>
public interface IPooledObject
{
    void ManualHide();
}
