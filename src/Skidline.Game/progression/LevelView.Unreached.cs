/*
 * Opens the screen and builds the row from the live progression manager, logging through Trace,
 * which is handed to the builder.
 */
using Skidline.Platform.Core;

namespace Skidline.Game;

public sealed partial class LevelView
{
    public override void Show()
    {
        base.Show();
        // Awake must have found the manager, since its world and level are read here.
        var progression = m_PlayerProgression!;
        m_ActualSlotLevel = WorldJaugeRow.Build(progression, progression.m_World, progression.m_LevelInsideWorld, m_TextWorld1, m_TextWorld2,
            m_LevelSlotRef, m_ContenerRectTransform, Trace, activateAfterInit: true);
    }

    private static void Trace(int level, LevelState state)
    {
        Log.Info("i " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info("_LevelState " + state);
    }

    public override void Hide() => base.Hide();
}
