namespace Closepass.Platform.Core;

/// <summary>
/// A named build function that makes a fresh object tree with its components and field values.
/// Copying it (<see cref="Engine.Instantiate(Template)"/>) runs the function, then the creation steps of the copy.
/// </summary>
public sealed class Template
{
    public readonly string Name;
    readonly Func<Engine, SceneObject> _build;

    /// <summary>
    /// Removed copies are kept out of the scene and handed out again by <see cref="Engine.Instantiate(Template)"/>
    /// instead of being built anew: names, tags, local poses and active flags come back as built, and the creation and
    /// first-frame steps run again as for a new copy. Field values are not rebuilt, so the components of a reusable
    /// template must set all their state in those steps.
    /// </summary>
    public bool Reusable { get; init; }

    public Template(string name, Func<Engine, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    internal SceneObject Build(Engine engine) => _build(engine);

    public override string ToString() => Name;
}

/// <summary>The resource store: templates by name, registered once at start-up and kept across scene loads.</summary>
public sealed class Resources
{
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(Template template) => _templates[template.Name] = template;

    public void Register(string name, Func<Engine, SceneObject> build) => Register(new Template(name, build));

    /// <summary>The template of that name, or null when there is none.</summary>
    public Template? Load(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public IEnumerable<string> Names => _templates.Keys;
}
