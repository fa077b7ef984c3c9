using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>One pool kind: the template to copy and how many copies to build.</summary>
public sealed class PooledObject
{
    public Template? Object;
    public int Amount;
}
