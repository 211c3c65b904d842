namespace Skidline.Platform.Core;

/// <summary>
/// An engine-wide service stepped by the host at fixed points of the frame (physics, tweens,
/// the interface). Systems are created on first use through <see cref="Engine.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Relative place among systems in each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>After input is polled, before any fixed step or Update (interface pointer events). Not called while paused.</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>One fixed step, after every FixedUpdate (the physics step and its contacts).</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update and the routines, before LateUpdate. Also called on paused frames, with <see cref="GameClock.GamePaused"/> set.</summary>
    public virtual void AfterRoutines() { }

    /// <summary>After every LateUpdate, before rendering.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Just before the objects of the outgoing scene are destroyed.</summary>
    public virtual void OnSceneUnloading() { }
}
