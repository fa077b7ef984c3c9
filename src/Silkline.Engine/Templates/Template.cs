namespace Silkline.Engine;

/// <summary>A named builder of an object tree; instantiating it makes a fresh copy.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree; call through <see cref="World.Instantiate(Template)"/> so it wakes once placed.</summary>
    internal SceneObject Build()
    {
        var obj = _build();
        return obj;
    }
}

/// <summary>The application's resources: templates found by name, as "AdsController" is.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a template under its name.</summary>
    public void Register(Template template) => _templates[template.Name] = template;

    /// <summary>The template with the name, or null.</summary>
    public Template? Load(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public bool Contains(string name) => _templates.ContainsKey(name);
}
