using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Shows the car's bubble and absorbs hits; the bubble goes at the first hit and with the power-up.</summary>
public sealed class Shield : PowerUp
{
    public Template? m_Fx;

    protected override void Start()
    {
        m_PlayerCar?.m_ShieldObject?.SetActive(true);
        SoundManager.Instance?.PlayBonusTurbo();
    }

    protected override void Step()
    {
        base.Step();
        if (!IsEnded && m_CarTransform != null) Transform.Position = m_CarTransform.Position;
    }

    public override void TouchObstacle()
    {
        if (m_Fx != null && m_CarTransform != null) Instantiate(m_Fx, m_CarTransform.Position, m_CarTransform.Rotation);
        m_PlayerCar?.m_ShieldObject?.SetActive(false);
        base.TouchObstacle();
    }

    public override void Deactivate()
    {
        // Ended by its time or distance, the bubble must not stay up on an unprotected car.
        if (!IsEnded) m_PlayerCar?.m_ShieldObject?.SetActive(false);
        base.Deactivate();
    }
}
