using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A piston block rising and falling, resting at the bottom and the top; turned to a random
/// angle once. In the frame it turns it stands exactly at its lowest or highest point.
/// </summary>
public sealed class OscillateUpDownObstacle : Component
{
    /// <summary>The highest lift; set on the template.</summary>
    public float PosYMax = 2.5f;
    public float m_Value;
    public float m_Speed = 0.6f;
    public float m_Sens = 1f;
    public bool m_IsRunning;
    public Transform m_N1 = null!;

    private const float TurnMin = -45f, TurnMax = 65f;

    protected override void Start()
    {
        var random = Engine.Random;
        m_Sens = ZoneMotion.RandomSign(random);
        m_IsRunning = true;
        m_Value = random.Range(0f, 1f);
        var angle = random.Range(TurnMin, TurnMax);
        m_N1.LocalEulerAngles = new Vector3(0f, ZoneMotion.RandomSign(random) * angle, 0f);
    }

    protected override void Update()
    {
        var y = ZoneMotion.PingPong(ref m_Value, ref m_Sens, Time.DeltaTime * m_Speed, 0f, 1f)
            ? PosYMax * m_Value
            : PosYMax * ZoneMotion.InOutExpo(m_Value);
        m_N1.LocalPosition = new Vector3(0f, y, 0f);
    }
}
