namespace Silkline.Game.Effects;

/// <summary>Marks an operation as a developer command offered under <see cref="Label"/> in a component's tool menu; the game never calls it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DeveloperCommandAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
