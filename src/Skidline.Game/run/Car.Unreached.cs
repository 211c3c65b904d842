using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

// Operations of the player's car that nothing calls.
public partial class Car
{
    /// <summary>Holds the car for some seconds of game time.</summary>
    public void PauseTheCar(float _Duration) => StartRoutine(PauseFor(_Duration));

    private IEnumerator PauseFor(float duration)
    {
        SetPauseOn();
        yield return new WaitSeconds(duration);
        SetPauseOff();
    }

    public void TurboOn()
    {
        m_HasTurbo = true;
        m_VitesseTurbo += 1f;
    }

    /// <summary>A fever run's obstacle breaks on contact.</summary>
    public void DestroyObstacle(Obstacle _Obstacle) => _Obstacle.CollideWithFever();

    /// <summary>The obstacle is thrown off the road.</summary>
    public void ObstacleEjection(Obstacle _Obstacle)
    {
        m_SoundManager?.PlayObstacleEjection();
        m_HapticManager?.ImpactMedium();
        _Obstacle.Ejection();
    }

    public void ActivateUpgrade(PowerUpType _BonustType) => m_CarPowerUp?.ActivateUpgrade(_BonustType);

    public void ShowUpgradeFx() { }
}
