using System.Numerics;

namespace Skidline.Platform.Core;

/// <summary>A node of the scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once destroyed, directly or with its parent or scene.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Set when a destroy is pending at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>Root objects marked so outlive every later scene load.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The scene this object was created in; survivors keep theirs.</summary>
    public string SceneName { get; internal set; } = "";

    internal int RootIndex => Engine.Objects.RootIndexOf(this);

    public SceneObject? Parent => Transform.Parent?.Object;
    public SceneObject Root => Transform.Root.Object;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        Engine.Objects.RefreshActiveState(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Object = this;
        _components.Add(component);
        Engine.Objects.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of type T (derived types included) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Dead && c is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.Dead && c is T match) results.Add(match);
    }

    /// <summary>Looks on this object, then up through its parents to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first, this object first, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every matching component of this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Creates an empty live object in the current scene.</summary>
    public static SceneObject Create(string name, Transform? parent = null) => Engine.Current.Objects.Create(name, parent);

    public static SceneObject Create(string name, Vector3 localPosition, Transform? parent = null)
    {
        var obj = Create(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    internal void OnParentChanged() => Engine.Objects.OnReparented(this);

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";
}

public static class SceneObjectExtensions
{
    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool Exists(this SceneObject? obj) => obj != null && obj.IsAlive;

    /// <summary>True for a live component on a live object; false for null.</summary>
    public static bool Exists(this Component? component) => component != null && component.IsAlive;
}
