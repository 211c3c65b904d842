using System.Numerics;

namespace Skidline.Platform.Core;

/// <summary>Marks an object made by a <see cref="TemplatePool"/>: which template it came from.</summary>
public sealed class PooledInstance : Component
{
    public Template Template { get; internal set; } = null!;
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
        if (_free.TryGetValue(template, out var free))
            while (free.Count > 0)
            {
                var obj = free.Pop();
                if (!obj.IsAlive || obj.IsDestroyPending) continue;
                if (parent != null && !parent.Object.IsAlive) throw new InvalidOperationException($"Cannot spawn '{template.Name}' under destroyed '{parent.Object.Name}'.");
                if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, keepWorldPose: false);
                obj.Transform.SetPositionAndRotation(position, rotation);
                obj.SetActive(true);
                return obj;
            }
        var made = Engine.Objects.Instantiate(template, position, rotation, parent);
        made.AddComponent<PooledInstance>().Template = template;
        return made;
    }

    /// <summary>Deactivates a spawned object and keeps it for its template's next spawn; false for any other object, which is left alone.</summary>
    public bool Release(SceneObject obj)
    {
        var mark = obj.GetComponent<PooledInstance>();
        if (mark == null || mark.Object != obj || !obj.IsAlive) return false;
        if (!obj.ActiveSelf) return true;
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
