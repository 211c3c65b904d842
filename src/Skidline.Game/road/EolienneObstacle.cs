using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A wind turbine's rotor turning in the plane across the road from a random angle; it never stops.</summary>
public sealed class EolienneObstacle : Component
{
    public float m_Value;
    /// <summary>Degrees per second; set on the template.</summary>
    public float m_Speed = 60f;
    public float m_Sens = 1f;
    public bool m_IsRunning;
    public Transform m_N1 = null!;

    protected override void Start()
    {
        m_Sens = ZoneMotion.RandomSign(Engine.Random);
        m_IsRunning = true;
        m_Value = Engine.Random.Range(0, 360);
    }

    protected override void Update()
    {
        m_Value += Time.DeltaTime * m_Speed * m_Sens;
        m_N1.LocalEulerAngles = new Vector3(0f, 0f, m_Value);
    }
}
