namespace Skidline.Game;

// Operations of the run manager that nothing calls.
public sealed partial class GameManager
{
    /// <summary>The level-passed sound, while driving or crashing.</summary>
    public void ReachFinishLine()
    {
        var state = m_GeneralManager.m_GameState;
        if (state is GameStateList.playing or GameStateList.finishing) m_SoundManager.PlayLevelPassed();
    }
}
