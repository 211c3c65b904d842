using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A coin on the road, worth <see cref="m_Value"/> before the run's multiplier. It spins in step
/// with its place on the road; grabbed, it leaves its effect (on the car when coins lie on the
/// track) and goes.
/// </summary>
public class Coin : Component
{
    /// <summary>Degrees a coin turns per second of game time.</summary>
    private const float SpinSpeed = 120f;
    /// <summary>Degrees of spin phase per unit along the road, so a line of coins ripples.</summary>
    private const float PhasePerUnit = 2f;

    public Template? m_Fx;
    public int m_Value = 1;
    public bool m_IsAnimated = true;

    /// <summary>Set by the first grab: a coin touched again before it is gone pays nothing more.</summary>
    public bool m_IsGrabbed;
    /// <summary>The node the grab effect went with, or null when it stayed where the coin was.</summary>
    public Transform? m_FlyTo;

    protected override void Update()
    {
        if (!m_IsAnimated) return;
        var z = Transform.Position.Z;
        Transform.EulerAngles = new Vector3(0f, PhasePerUnit * z - SpinSpeed * Time.TimeSinceStart, 0f);
    }

    public virtual void Grabbed(Transform? _Parent)
    {
        if (m_IsGrabbed) return;
        m_IsGrabbed = true;
        m_FlyTo = _Parent;
        // The effect comes from the template pool too; it gives itself back when its time is up.
        if (m_Fx != null) Engine.GetSystem<TemplatePool>().Spawn(m_Fx, Transform.Position, Quaternion.Identity, _Parent);
        // Coin lines come from the template pool and go back to it.
        if (!Engine.GetSystem<TemplatePool>().Release(Object)) Engine.Objects.Destroy(Object);
    }

    protected override void OnEnable()
    {
        m_IsGrabbed = false;
        m_FlyTo = null;
    }
}
