using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>Something the renderer draws; it is listed while enabled on an active object.</summary>
public abstract class RenderComponent : Component
{
    internal int ListIndex = -1;

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected override void OnDisable() => Engine.GetSystem<RenderWorld>().Remove(this);
}

/// <summary>The enabled drawables of one kind. Order is not meaningful.</summary>
public sealed class DrawableList<T> : IReadOnlyList<T> where T : RenderComponent
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>Lists or unlists a drawable; removal swaps in the last one, so it costs the same wherever the drawable stands.</summary>
    internal void Include(T c, bool included)
    {
        if (included)
        {
            c.ListIndex = _items.Count;
            _items.Add(c);
            return;
        }
        var last = _items[^1];
        _items[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        _items.RemoveAt(_items.Count - 1);
        c.ListIndex = -1;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();
}

/// <summary>
/// The drawable components of one engine, kept as they are enabled and disabled so that the
/// backend never searches the scene.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public DrawableList<MeshRenderer> MeshRenderers { get; } = new();
    public DrawableList<ParticleEmitter> Particles { get; } = new();
    public DrawableList<Trail> Trails { get; } = new();
    public DrawableList<SpriteRenderer> Sprites { get; } = new();
    public DrawableList<WorldText> Texts { get; } = new();
    public DrawableList<Light> Lights { get; } = new();

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    internal void Add(RenderComponent c)
    {
        if (c.ListIndex < 0) Include(c, true);
    }

    internal void Remove(RenderComponent c)
    {
        if (c.ListIndex >= 0) Include(c, false);
    }

    private void Include(RenderComponent c, bool included)
    {
        switch (c)
        {
            case MeshRenderer m: MeshRenderers.Include(m, included); break;
            case ParticleEmitter e: Particles.Include(e, included); break;
            case Trail t: Trails.Include(t, included); break;
            case SpriteRenderer s: Sprites.Include(s, included); break;
            case WorldText w: Texts.Include(w, included); break;
            case Light l: Lights.Include(l, included); break;
            default: throw new InvalidOperationException($"{c.GetType().Name} is not a known drawable.");
        }
    }
}
