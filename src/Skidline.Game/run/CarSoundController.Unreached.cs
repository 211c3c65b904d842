namespace Skidline.Game;

public sealed partial class CarSoundController
{
    /// <summary>Answers the run manager's revive event, which nothing raises: the loops come back.</summary>
    public void Revive()
    {
        SourceSoundDrift.Volume = 1f;
        SourceSoundEngine.Volume = 0.07f;
        OnGameStart();
    }

    /// <summary>Answers the sound manager's turbo event, which nothing raises.</summary>
    public void OnBoostSound() => m_SoundManager?.PlayBonusTurbo2();
}
