using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>Builds a world's row of level slots between its number and the next world's, for the two row widgets.</summary>
internal static class WorldJaugeRow
{
    /// <summary>Width of one slot in the row.</summary>
    public const float SlotWidth = 40f;

    public static LevelState StateOf(int level, int current) =>
        level == current ? LevelState.actual : level < current ? LevelState.completed : LevelState.next;

    /// <summary>
    /// Fills the row for world <paramref name="world"/> with the current level <paramref name="current"/>;
    /// returns the current level's slot, if the row holds it.
    /// </summary>
    public static LevelSlotJaugeWorld? Build(ProgressionManager progression, int world, int current, Label? textWorld1, Label? textWorld2,
        Template? slotTemplate, RectTransform row, Action<int, LevelState>? trace, bool activateAfterInit)
    {
        var n = progression.NbrLevelInThisWorld(world);
        if (textWorld1 != null) textWorld1.Text = Number(world);
        if (textWorld2 != null) textWorld2.Text = Number(world + 1);
        row.SizeDelta = new Vector2(SlotWidth * n, row.SizeDelta.Y);
        LevelSlotJaugeWorld? actual = null;
        for (var i = 1; i <= n && slotTemplate != null; i++)
        {
            var copy = row.Engine.Objects.Instantiate(slotTemplate, row.Transform);
            if (!activateAfterInit) copy.SetActive(true);
            // Slots sit side by side from the row's left edge.
            copy.Transform.LocalPosition = new Vector3(SlotWidth * (i - 0.5f) - SlotWidth * n * 0.5f, 0f, 0f);
            var state = StateOf(i, current);
            trace?.Invoke(i, state);
            var slot = copy.GetComponent<LevelSlotJaugeWorld>()!;
            slot.Init(i, state);
            if (activateAfterInit) copy.SetActive(true);
            if (state == LevelState.actual) actual = slot;
        }
        return actual;
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
