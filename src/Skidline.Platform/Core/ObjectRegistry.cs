using System.Numerics;

namespace Skidline.Platform.Core;

/// <summary>
/// Every live object and component of one engine: creation, templates, activation, destruction
/// and the scene-wide lookup by type.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _awakeBatch = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _timedDestroys = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _buildDepth;
    private bool _componentsDirty;

    internal ObjectRegistry(Engine engine) => _engine = engine;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every component, live or awaiting compaction, in creation order.</summary>
    internal List<Component> All => _components;

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(_engine, name) { SceneName = _engine.Scenes.ActiveSceneName };
        if (parent != null)
        {
            if (!parent.Object.IsAlive) throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.Object.Name}'.");
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            _roots.Add(obj);
        }
        return obj;
    }

    /// <summary>Runs the builder with every Awake held back until the whole build (and any nested one) is done.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FlushAwakes();
    }

    public SceneObject Instantiate(Template template) => InstantiateCore(template, null, null, null);

    /// <summary>A child of <paramref name="parent"/>, with the template's own pose taken as local.</summary>
    public SceneObject Instantiate(Template template, Transform parent) => InstantiateCore(template, parent, null, null);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, parent, position, rotation);

    // The same as Build around the copy, without a closure per copy.
    private SceneObject InstantiateCore(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        SceneObject root;
        _buildDepth++;
        try
        {
            root = Create(template.Name, parent);
            template.Build(root);
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            if (position.HasValue) root.Transform.Position = position.Value;
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FlushAwakes();
        return root;
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (_buildDepth > 0) _awakeBatch.Add(c);
        else TryAwake(c);
    }

    private void FlushAwakes()
    {
        // Awake may build more objects; those join the end of this pass.
        for (var i = 0; i < _awakeBatch.Count; i++) TryAwake(_awakeBatch[i]);
        _awakeBatch.Clear();
    }

    /// <summary>Awake runs once, the first time the component's object is active in the hierarchy.</summary>
    private void TryAwake(Component c)
    {
        if (c.Awoken || c.Dead || !c.Object.ActiveInHierarchy) return;
        c.Awoken = true;
        Guard(c, "Awake", static x => x.CallAwake());
        if (c.Dead) return;
        if (c.IsActiveAndEnabled && !c.EnableNotified)
        {
            c.EnableNotified = true;
            Guard(c, "OnEnable", static x => x.CallOnEnable());
        }
        _pendingStart.Add(c);
    }

    /// <summary>
    /// Has every awake component of the object and its children run Start again, before their
    /// next Update, in the order a new copy's would: for an object reused as if it were new.
    /// </summary>
    internal void Restart(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Dead || !c.Awoken || !c.Started) continue;
            c.Started = false;
            _pendingStart.Add(c);
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Restart(t.GetChild(i).Object);
    }

    /// <summary>Runs Start for every awake component that has not started, before the frame's first Update.</summary>
    internal void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Dead || c.Started) { _pendingStart.RemoveAt(i--); continue; }
            if (!c.IsActiveAndEnabled) continue; // starts on its first active frame
            c.Started = true;
            _pendingStart.RemoveAt(i--);
            Guard(c, "Start", static x => x.CallStart());
        }
    }

    internal void RefreshActiveState(SceneObject obj)
    {
        var parentActive = obj.Parent?.ActiveInHierarchy ?? true;
        Propagate(obj, parentActive);
        if (!obj.ActiveInHierarchy) _engine.Routines.StopOrphans();
    }

    internal void OnReparented(SceneObject obj)
    {
        if (obj.Transform.Parent == null)
        {
            if (!_roots.Contains(obj)) _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
            obj.SurvivesLoads = false;
        }
        RefreshActiveState(obj);
    }

    private void Propagate(SceneObject obj, bool parentActive)
    {
        var now = parentActive && obj.ActiveSelf;
        var was = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = now;
        // Indexed loops: the lists are behind interfaces, whose enumerators would be boxed on
        // every activation of a pooled object.
        if (was != now)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Dead) continue;
                if (now) TryAwake(c);
                RefreshEnabledState(c);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Propagate(children[i].Object, now);
    }

    internal void RefreshEnabledState(Component c)
    {
        if (!c.Awoken) { TryAwake(c); return; }
        var active = c.IsActiveAndEnabled;
        if (active == c.EnableNotified) return;
        c.EnableNotified = active;
        if (active)
        {
            Guard(c, "OnEnable", static x => x.CallOnEnable());
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else
        {
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
    }

    /// <summary>Marks a root object to outlive every later scene load.</summary>
    public void SurviveLoads(SceneObject obj)
    {
        var root = obj.Root;
        root.SurvivesLoads = true;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object once this many seconds of game time have passed.</summary>
    public void Destroy(SceneObject obj, float seconds)
    {
        if (seconds <= 0f) { Destroy(obj); return; }
        if (!obj.IsAlive) return;
        _timedDestroys.Add((obj, _engine.Clock.TimeExact + seconds));
    }

    public void Destroy(Component component)
    {
        if (component.Dead) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once: OnDestroy runs now and the object reads dead from here on.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        TearDown(obj);
        var parent = obj.Transform.Parent;
        obj.Transform.DetachForDestroy();
        if (parent == null) _roots.Remove(obj);
        _componentsDirty = true;
        _engine.Routines.StopOrphans();
    }

    private void TearDown(SceneObject obj)
    {
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
            TearDown(obj.Transform.GetChild(i).Object);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) KillComponent(components[i]);
        obj.IsAlive = false;
        obj.ActiveInHierarchy = false;
    }

    private void KillComponent(Component c)
    {
        if (c.Dead) return;
        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.CallOnDestroy());
        c.Dead = true;
        _componentsDirty = true;
    }

    /// <summary>End of frame: timed destroys that fell due, then every pending destroy.</summary>
    internal void ProcessDestroys()
    {
        var now = _engine.Clock.TimeExact;
        for (var i = 0; i < _timedDestroys.Count; i++)
        {
            var (obj, due) = _timedDestroys[i];
            if (!obj.IsAlive) { _timedDestroys.RemoveAt(i--); continue; }
            if (now >= due - 1e-7) { Destroy(obj); _timedDestroys.RemoveAt(i--); }
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.Dead) continue;
            KillComponent(c);
            c.Object.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        // Destroying may queue more (OnDestroy destroying others); take them in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Dead);
            _componentsDirty = false;
        }
    }

    /// <summary>Destroys every root that does not survive loads, in creation order.</summary>
    internal void DestroySceneObjects()
    {
        var doomed = _roots.Where(r => !r.SurvivesLoads).ToList();
        foreach (var obj in doomed) DestroyImmediate(obj);
        _timedDestroys.RemoveAll(static t => !t.Obj.IsAlive);
        _destroyQueue.RemoveAll(static o => !o.IsAlive);
        _components.RemoveAll(static c => c.Dead);
        _componentsDirty = false;
    }

    /// <summary>
    /// The first component of type T on an active object, in the loaded scene or among the
    /// survivors, including components whose Awake has not run yet; null when there is none.
    /// </summary>
    public T? FindActive<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Dead && c is T match && c.Object.ActiveInHierarchy) return match;
        return null;
    }

    /// <summary>How many components of type T are on active objects.</summary>
    public int CountActive<T>() where T : class
    {
        var n = 0;
        foreach (var c in _components)
            if (!c.Dead && c is T && c.Object.ActiveInHierarchy) n++;
        return n;
    }

    public void FindAllActive<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.Dead && c is T match && c.Object.ActiveInHierarchy) results.Add(match);
    }

    /// <summary>Calls a lifecycle method so that one failing component cannot stop the frame.</summary>
    internal static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {c} failed: {e}");
        }
    }
}
