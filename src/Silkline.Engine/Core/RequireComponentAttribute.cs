namespace Silkline.Engine;

/// <summary>Names the components (or interfaces) a component needs on its own scene object; <see cref="ContentCheck"/> holds scenes to it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}
