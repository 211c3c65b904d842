using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>Something the renderer draws; it is listed while enabled on an active object.</summary>
public abstract class RenderComponent : Component
{
    internal int ListIndex = -1;

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected override void OnDisable() => Engine.GetSystem<RenderWorld>().Remove(this);
}

/// <summary>
/// The drawable components of one engine, kept as they are enabled and disabled so that the
/// backend never searches the scene. Order within a list is not meaningful.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<ParticleEmitter> _particles = new();
    private readonly List<Trail> _trails = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<ParticleEmitter> Particles => _particles;
    public IReadOnlyList<Trail> Trails => _trails;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<WorldText> Texts => _texts;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(RenderComponent c)
    {
        if (c.ListIndex >= 0) return;
        switch (c)
        {
            case MeshRenderer m: Add(_meshRenderers, m); break;
            case ParticleEmitter e: Add(_particles, e); break;
            case Trail t: Add(_trails, t); break;
            case SpriteRenderer s: Add(_sprites, s); break;
            case WorldText w: Add(_texts, w); break;
            case Light l: Add(_lights, l); break;
            default: throw Unknown(c);
        }
    }

    internal void Remove(RenderComponent c)
    {
        if (c.ListIndex < 0) return;
        switch (c)
        {
            case MeshRenderer m: Remove(_meshRenderers, m); break;
            case ParticleEmitter e: Remove(_particles, e); break;
            case Trail t: Remove(_trails, t); break;
            case SpriteRenderer s: Remove(_sprites, s); break;
            case WorldText w: Remove(_texts, w); break;
            case Light l: Remove(_lights, l); break;
            default: throw Unknown(c);
        }
    }

    private static void Add<T>(List<T> list, T c) where T : RenderComponent
    {
        c.ListIndex = list.Count;
        list.Add(c);
    }

    // Swap with the last: removal costs the same wherever the component stands.
    private static void Remove<T>(List<T> list, T c) where T : RenderComponent
    {
        var last = list[^1];
        list[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        list.RemoveAt(list.Count - 1);
        c.ListIndex = -1;
    }

    private static InvalidOperationException Unknown(RenderComponent c) => new($"{c.GetType().Name} is not a known drawable.");
}
