using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A barrier arm rocking between its two tilts, quick off the middle and resting near each end.</summary>
public sealed class OscillateBarrier : Component
{
    /// <summary>The largest tilt in degrees; set on the template.</summary>
    public float RotMax = 30f;
    public float m_Value;
    public float m_Speed = 0.7f;
    public float m_Sens = 1f;
    public bool m_IsRunning;
    public Transform m_N1 = null!;

    protected override void Start()
    {
        m_Sens = ZoneMotion.RandomSign(Engine.Random);
        m_IsRunning = true;
        m_Value = Engine.Random.Range(-1f, 1f);
    }

    protected override void Update()
    {
        ZoneMotion.PingPong(ref m_Value, ref m_Sens, Time.DeltaTime * m_Speed, -1f, 1f);
        var v = MathF.Abs(m_Value);
        var a = v == 1f ? 1f : 1f - MathF.Pow(2f, -10f * v);
        m_N1.LocalEulerAngles = new Vector3(0f, 0f, RotMax * (m_Value < 0f ? -a : a));
    }
}
