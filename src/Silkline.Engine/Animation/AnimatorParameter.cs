namespace Silkline.Engine;

/// <summary>A named parameter of a controller, with the value every animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index)
    {
        Name = name;
        Type = type;
        Index = index;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>The id accepted by the animator's id-based setters and getters.</summary>
    public int NameHash { get; }

    /// <summary>Position in the controller's parameter list.</summary>
    public int Index { get; }

    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
