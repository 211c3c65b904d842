using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A bar turning about the vertical from a random angle, either way round; it never stops, the crash included.</summary>
public sealed class RotatingObstacle : Component
{
    /// <summary>Degrees per second; set on the template.</summary>
    public float m_Speed = 90f;
    public float m_Sens = 1f;
    public float m_RotY;
    public bool m_IsRunning;
    public Transform m_N1 = null!;

    protected override void Start()
    {
        m_Sens = ZoneMotion.RandomSign(Engine.Random);
        m_IsRunning = true;
        m_RotY = Engine.Random.Range(0, 360);
    }

    protected override void Update()
    {
        m_RotY += Time.DeltaTime * m_Sens * m_Speed;
        m_N1.LocalEulerAngles = new Vector3(0f, m_RotY, 0f);
    }
}
