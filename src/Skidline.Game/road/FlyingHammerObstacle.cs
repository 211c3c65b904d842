using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A hammer swinging across the road, fast through the middle and slowing at each end. It starts
/// at one end of its swing or in its middle (a whole-number start), never at the other end.
/// </summary>
public sealed class FlyingHammerObstacle : Component
{
    /// <summary>The swing's largest angle in degrees; set on the template.</summary>
    public float RotMax = 60f;
    public float m_Value;
    public float m_Speed = 0.8f;
    public float m_Sens = 1f;
    public bool m_IsRunning;
    public Transform m_N1 = null!;

    protected override void Start()
    {
        m_Sens = ZoneMotion.RandomSign(Engine.Random);
        m_IsRunning = true;
        m_Value = Engine.Random.Range(-1, 1);
    }

    protected override void Update()
    {
        ZoneMotion.PingPong(ref m_Value, ref m_Sens, Time.DeltaTime * m_Speed, -1f, 1f);
        var a = MathF.Sin(MathF.Abs(m_Value) * MathF.PI / 2f);
        m_N1.LocalEulerAngles = new Vector3(0f, 0f, RotMax * (m_Value < 0f ? -a : a));
    }
}
