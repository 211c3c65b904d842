using System.Numerics;

namespace Skidline.Platform.Core;

/// <summary>
/// Instances of templates kept for reuse: an object given back is deactivated rather than
/// destroyed, and a later spawn of its template places and reactivates it, so short-lived
/// objects (effects, pickups) cost nothing once the first few exist. Reactivation runs the
/// components' enable step again, not their creation steps; components that start something on
/// creation restart it there. Instances die with their scene like any object; dead ones are skipped.
/// <para>
/// An object given back is not handed out again before the frame's late updates are over, so
/// whatever holds it and looks at it every frame sees it gone before it comes back elsewhere.
/// The pool's own record of what it made lives here, not on the objects, so a kept object adds
/// no component to the frame's walks.
/// </para>
/// </summary>
public sealed class TemplatePool : EngineSystem
{
    private sealed class Made(Template template)
    {
        public readonly Template Template = template;
        /// <summary>Given back and not handed out since.</summary>
        public bool Free;
        /// <summary>Every transform of the copy with the local pose the template gave it, for reuse as new.</summary>
        public (Transform Transform, Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Built = [];
    }

    private readonly Dictionary<SceneObject, Made> _made = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, Stack<SceneObject>> _free = new();
    private readonly List<(Template Template, SceneObject Object)> _givenBack = new();
    private readonly List<SceneObject> _leaving = new();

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
        _made[made] = new Made(template);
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
            foreach (var (t, position, rotation, scale) in _made[obj].Built)
            {
                if (!t.Object.IsAlive) continue;
                t.LocalPosition = position;
                t.LocalRotation = rotation;
                t.LocalScale = scale;
            }
            Engine.Objects.Restart(obj);
            obj.SetActive(true);
            return obj;
        }
        var made = parent == null ? Engine.Objects.Instantiate(template) : Engine.Objects.Instantiate(template, parent);
        var built = new (Transform, Vector3, Quaternion, Vector3)[Count(made.Transform)];
        var filled = 0;
        Collect(made.Transform, built, ref filled);
        _made[made] = new Made(template) { Built = built };
        return made;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private static void Collect(Transform t, (Transform, Vector3, Quaternion, Vector3)[] all, ref int filled)
    {
        all[filled++] = (t, t.LocalPosition, t.LocalRotation, t.LocalScale);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), all, ref filled);
    }

    private SceneObject? TakeFree(Template template, Transform? parent)
    {
        if (!_free.TryGetValue(template, out var free)) return null;
        while (free.Count > 0)
        {
            var obj = free.Pop();
            if (!obj.IsAlive || obj.IsDestroyPending)
            {
                _made.Remove(obj);
                continue;
            }
            if (parent != null && !parent.Object.IsAlive) throw new InvalidOperationException($"Cannot spawn '{template.Name}' under destroyed '{parent.Object.Name}'.");
            _made[obj].Free = false;
            if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, keepWorldPose: false);
            return obj;
        }
        return null;
    }

    /// <summary>Deactivates a spawned object and keeps it for its template's next spawn; false for any other object, which is left alone.</summary>
    public bool Release(SceneObject obj)
    {
        if (!_made.TryGetValue(obj, out var made)) return false;
        if (!obj.IsAlive)
        {
            _made.Remove(obj);
            return false;
        }
        if (made.Free) return true;
        made.Free = true;
        obj.SetActive(false);
        _givenBack.Add((made.Template, obj));
        return true;
    }

    /// <summary>Destroys the instances of <paramref name="template"/> kept for reuse (at the end of the frame, as any destroy).</summary>
    public void DestroyKept(Template template)
    {
        if (_free.TryGetValue(template, out var free))
            while (free.Count > 0) Forget(free.Pop());
        for (var i = _givenBack.Count - 1; i >= 0; i--)
        {
            if (_givenBack[i].Template != template) continue;
            Forget(_givenBack[i].Object);
            _givenBack.RemoveAt(i);
        }
    }

    private void Forget(SceneObject obj)
    {
        _made.Remove(obj);
        Engine.Objects.Destroy(obj);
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

    /// <summary>What the outgoing scene destroys leaves the pool's records too.</summary>
    public override void OnSceneUnloading()
    {
        foreach (var obj in _made.Keys)
            if (!obj.IsAlive || !obj.Root.SurvivesLoads) _leaving.Add(obj);
        foreach (var obj in _leaving) _made.Remove(obj);
        _leaving.Clear();
        foreach (var free in _free.Values)
        {
            var keep = free.Where(static o => o.IsAlive && o.Root.SurvivesLoads).Reverse().ToArray();
            free.Clear();
            foreach (var o in keep) free.Push(o);
        }
        _givenBack.RemoveAll(static g => !g.Object.IsAlive || !g.Object.Root.SurvivesLoads);
    }
}
