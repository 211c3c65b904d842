using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A block sliding from edge to edge across the road at a steady speed. From its first frame it
/// sits at its own random lateral place, whatever x it was placed at; half of them face backwards.
/// </summary>
public sealed class LeftRightOscilatteObstacle : Component
{
    /// <summary>How far inside the road's edge the block turns.</summary>
    public const float EdgeInset = 0.5f;

    /// <summary>Units per second; set on the template.</summary>
    public float m_Speed = 3f;
    public float m_Sens = 1f;
    public float m_PosXMax;
    public float m_PosX;

    protected override void Start()
    {
        var random = Engine.Random;
        m_Sens = ZoneMotion.RandomSign(random);
        m_PosXMax = GameManager.Instance!.m_LargeurRoad / 2f - EdgeInset;
        m_PosX = random.Range(-1f, 1f) * m_PosXMax;
        if (random.Range(0, 2) == 1) Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Place();
    }

    protected override void Update()
    {
        ZoneMotion.PingPong(ref m_PosX, ref m_Sens, Time.DeltaTime * m_Speed, -m_PosXMax, m_PosXMax);
        Place();
    }

    private void Place() => Transform.Position = new Vector3(m_PosX, 0f, Transform.Position.Z);
}
