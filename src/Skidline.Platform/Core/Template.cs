using System.Collections.Concurrent;

namespace Skidline.Platform.Core;

/// <summary>
/// A named object builder: running it adds components and children to a fresh root and sets
/// their fields. Every instance is a deep copy with fresh components; its Awakes run after the
/// whole build, inside the Instantiate call.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => $"Template '{Name}'";
}

/// <summary>The templates Content registers by name, for code that looks one up by its name.</summary>
public static class Templates
{
    private static readonly ConcurrentDictionary<string, Template> ByName = new();

    public static Template Register(Template template)
    {
        ByName[template.Name] = template;
        return template;
    }

    public static Template Register(string name, Action<SceneObject> build) => Register(new Template(name, build));

    public static Template Get(string name) =>
        ByName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}' is registered.");

    public static bool TryGet(string name, out Template template) => ByName.TryGetValue(name, out template!);
}
