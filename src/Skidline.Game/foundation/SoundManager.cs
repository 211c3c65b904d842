namespace Skidline.Game;

/// <summary>
/// Sound effects. For now the calls the run makes, silent, and a sound switch that is on; the
/// clips and the saved switch arrive with the sound issue.
/// </summary>
public sealed class SoundManager : SingletonMB<SoundManager>
{
    public bool isOn = true;

    public void PlayCoinGrabed() { }
    public void PlayCoinGrabed2() { }
    public void PlayBonusGrabed() { }
    public void PlayObstacleClose() { }
    public void PlayObstacleCrossed() { }
    public void PlayLevelPassed() { }
}
