using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A row of level slots between the current world's icon and the next one's, which plays the
/// completion of a level. Every value is set where it is placed; nothing in the game opens it.
/// </summary>
public sealed partial class WorldProgressionController : SingletonMB<WorldProgressionController>
{
    public WorldSlot m_ActualWorldSlot = null!;
    public WorldSlot m_NextWorldSlot = null!;
    public ThemeData? m_ActualThemeData;
    public ThemeData? m_NextThemeData;
    public Color m_ActualWorldColor = Color.White;
    public Color m_NextWorldColor = Color.Gray;
    /// <summary>One slot; the row's slots are made from it under <see cref="m_RectTransform"/>.</summary>
    public Template? m_LevelSlotObject;
    public RectTransform m_RectTransform = null!;
    public int m_NbrLevelThisWorld;
    public int m_NbrLevelFinished;
    public List<LevelSlot> m_LevelSlotList = new();
    public HapticManager? m_HapticManager;
    public int m_WorldID;
}
