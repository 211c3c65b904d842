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
