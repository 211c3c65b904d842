using System.Collections;
using System.Numerics;
using Skidline.Platform.Physics;

namespace Skidline.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle methods in the frame
/// order documented on <see cref="Hosting.GameHost"/>; none reaches an inactive object or a
/// disabled component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Dead;
    internal bool EnableNotified;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Dead && Object.IsAlive;

    /// <summary>True when enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Dead && Object.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Objects.RefreshEnabledState(this);
        }
    }

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }


    // The engine calls the lifecycle through these, so subclasses in any assembly override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; a silent no-op when it is inactive.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time; stop the handle to cancel.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(Delayed(action, seconds));

    private static IEnumerator Delayed(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    protected SceneObject Instantiate(Template template) => Engine.Objects.Instantiate(template);
    protected SceneObject Instantiate(Template template, Transform parent) => Engine.Objects.Instantiate(template, parent);
    protected SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Objects.Instantiate(template, position, rotation, parent);

    protected static void Destroy(SceneObject? obj) => obj?.Engine.Objects.Destroy(obj);
    protected static void Destroy(SceneObject? obj, float seconds) => obj?.Engine.Objects.Destroy(obj, seconds);
    protected static void Destroy(Component? component) => component?.Engine.Objects.Destroy(component);

    protected T? FindActive<T>() where T : class => Engine.Objects.FindActive<T>();

    public override string ToString() => $"{GetType().Name} on '{(Object == null ? "?" : Object.Name)}'";
}
