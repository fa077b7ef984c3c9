using Silkline.Engine;

namespace Silkline.Game.Vehicles;

/// <summary>One set of wheels a car can wear: the object holding the four models and each wheel.</summary>
public sealed class TireGroup
{
    public SceneObject? tireGroup;
    public Transform? FL;
    public Transform? FR;
    public Transform? RL;
    public Transform? RR;
}
