using System.Numerics;

namespace Skidline.Platform.Core;

/// <summary>Marks an object made by a <see cref="TemplatePool"/>: which template it came from.</summary>
public sealed class PooledInstance : Component
{
    public Template Template { get; internal set; } = null!;

    /// <summary>Given back and not handed out since.</summary>
    internal bool Free;

    /// <summary>Every transform of the copy with the local pose the template gave it, for reuse as new.</summary>
    internal (Transform Transform, Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Built = [];

    internal void RememberBuild()
    {
        var all = new List<(Transform, Vector3, Quaternion, Vector3)>();
        Collect(Object.Transform, all);
        Built = all.ToArray();
    }

    private static void Collect(Transform t, List<(Transform, Vector3, Quaternion, Vector3)> all)
    {
        all.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), all);
    }

    internal void RestoreBuild()
    {
        foreach (var (t, position, rotation, scale) in Built)
        {
            if (!t.Object.IsAlive) continue;
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
        }
    }
}

/// <summary>
/// Instances of templates kept for reuse: an object given back is deactivated rather than
/// destroyed, and a later spawn of its template places and reactivates it, so short-lived
/// objects (effects, pickups) cost nothing once the first few exist. Reactivation runs the
/// components' enable step again, not their creation steps; components that start something on
/// creation restart it there. Instances die with their scene like any object; dead ones are skipped.
/// <para>
/// An object given back is not handed out again before the frame's late updates are over, so
/// whatever holds it and looks at it every frame sees it gone before it comes back elsewhere.
/// </para>
/// </summary>
public sealed class TemplatePool : EngineSystem
{
    private readonly Dictionary<Template, Stack<SceneObject>> _free = new();
    private readonly List<(Template Template, SceneObject Object)> _givenBack = new();

    /// <summary>
    /// A free instance of <paramref name="template"/> at the pose (in the world), active, under
    /// <paramref name="parent"/> or at the root, or a new one.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (TakeFree(template, parent) is { } obj)
        {
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
            return obj;
        }
        var made = Engine.Objects.Instantiate(template, position, rotation, parent);
        made.AddComponent<PooledInstance>().Template = template;
        return made;
    }

    /// <summary>
    /// A free instance of <paramref name="template"/> made to read as a new copy, active, or a new
    /// copy: every transform it was built with is back at the template's local pose and every
    /// component runs Start again before its next Update (not Awake). Children added after the copy
    /// was made, and fields a component changes after its Start, are not put back: this suits
    /// copies whose components set themselves up in Start.
    /// </summary>
    public SceneObject SpawnAsNew(Template template, Transform? parent = null)
    {
        if (TakeFree(template, parent) is { } obj)
        {
            obj.GetComponent<PooledInstance>()!.RestoreBuild();
            Engine.Objects.Restart(obj);
            obj.SetActive(true);
            return obj;
        }
        var made = parent == null ? Engine.Objects.Instantiate(template) : Engine.Objects.Instantiate(template, parent);
        var mark = made.AddComponent<PooledInstance>();
        mark.Template = template;
        mark.RememberBuild();
        return made;
    }

    private SceneObject? TakeFree(Template template, Transform? parent)
    {
        if (!_free.TryGetValue(template, out var free)) return null;
        while (free.Count > 0)
        {
            var obj = free.Pop();
            if (!obj.IsAlive || obj.IsDestroyPending) continue;
            if (parent != null && !parent.Object.IsAlive) throw new InvalidOperationException($"Cannot spawn '{template.Name}' under destroyed '{parent.Object.Name}'.");
            obj.GetComponent<PooledInstance>()!.Free = false;
            if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, keepWorldPose: false);
            return obj;
        }
        return null;
    }

    /// <summary>Deactivates a spawned object and keeps it for its template's next spawn; false for any other object, which is left alone.</summary>
    public bool Release(SceneObject obj)
    {
        var mark = obj.GetComponent<PooledInstance>();
        if (mark == null || mark.Object != obj || !obj.IsAlive) return false;
        if (mark.Free) return true;
        mark.Free = true;
        obj.SetActive(false);
        _givenBack.Add((mark.Template, obj));
        return true;
    }

    public override void AfterLateUpdate()
    {
        foreach (var (template, obj) in _givenBack)
        {
            if (!_free.TryGetValue(template, out var free)) _free[template] = free = new Stack<SceneObject>();
            free.Push(obj);
        }
        _givenBack.Clear();
    }
}
