namespace Skidline.Game;

/// <summary>Raises the car's speed goal and top speed while it lasts.</summary>
public sealed class SpeedBoost : PowerUp
{
    public const float SpeedGoalGain = 50f;
    public const float SpeedMaxGain = 40f;

    private bool _raised;

    protected override void Start()
    {
        var car = m_PlayerCar;
        if (car == null || IsEnded) return;
        car.m_VitesseGoal += SpeedGoalGain;
        car.m_SpeedMax += SpeedMaxGain;
        _raised = true;
        SoundManager.Instance?.PlayBonusTurbo();
    }

    public override void Deactivate()
    {
        // The raised top speed belongs to the boost: it ends with it.
        if (!IsEnded && _raised && m_PlayerCar != null)
        {
            m_PlayerCar.m_SpeedMax -= SpeedMaxGain;
            if (m_PlayerCar.m_VitesseGoal > m_PlayerCar.m_SpeedMax) m_PlayerCar.m_VitesseGoal = m_PlayerCar.m_SpeedMax;
            _raised = false;
        }
        base.Deactivate();
    }
}
