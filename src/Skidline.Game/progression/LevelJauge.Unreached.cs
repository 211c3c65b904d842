/*
 * Builds the row for the saved world and level and keeps the slot the builder returns; the
 * completion animation plays on that slot and does nothing while there is none.
 */
namespace Skidline.Game;

public sealed partial class LevelJauge
{
    public void Show() => InitWorldJauge();

    public void Hide() { }

    public void InitWorldJauge()
    {
        var world = Prefs.GetInt(PrefKeys.WorldToShow, 0);
        var level = Prefs.GetInt(PrefKeys.LevelToShow, 0);
        m_ActualSlotLevel = WorldJaugeRow.Build(m_PlayerProgression!, world, level, m_TextWorld1, m_TextWorld2, m_LevelSlotRef,
            m_ContenerRectTransform, trace: null, activateAfterInit: false);
    }

    public void AnimLevelCompletd() => m_ActualSlotLevel?.AnimLevelCompleted();
}
