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
    private readonly List<RenderComponent>[] _lists = { new(), new(), new(), new(), new(), new() };

    public IReadOnlyList<RenderComponent> MeshRenderers => _lists[0];
    public IReadOnlyList<RenderComponent> Particles => _lists[1];
    public IReadOnlyList<RenderComponent> Trails => _lists[2];
    public IReadOnlyList<RenderComponent> Sprites => _lists[3];
    public IReadOnlyList<RenderComponent> Texts => _lists[4];
    public IReadOnlyList<RenderComponent> Lights => _lists[5];

    private static int Slot(RenderComponent c) => c switch
    {
        MeshRenderer => 0,
        ParticleEmitter => 1,
        Trail => 2,
        SpriteRenderer => 3,
        WorldText => 4,
        Light => 5,
        _ => throw new InvalidOperationException($"{c.GetType().Name} is not a known drawable."),
    };

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => _lists[5].Count > 0 ? (Light)_lists[5][0] : null;

    internal void Add(RenderComponent c)
    {
        if (c.ListIndex >= 0) return;
        var list = _lists[Slot(c)];
        c.ListIndex = list.Count;
        list.Add(c);
    }

    internal void Remove(RenderComponent c)
    {
        if (c.ListIndex < 0) return;
        var list = _lists[Slot(c)];
        var last = list[^1];
        list[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        list.RemoveAt(list.Count - 1);
        c.ListIndex = -1;
    }
}
