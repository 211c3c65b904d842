/*
 * Carries what one slot of the row is drawn with: a label, a background image, and a sprite per
 * state, from which Init picks by level state.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One numbered level slot of a world's row.</summary>
public sealed partial class LevelSlotJaugeWorld : Component
{
    public Label m_TextLevel = null!;
    public Image m_FondImage = null!;
    public Sprite? m_SpriteActualLevel;
    public Sprite? m_SpriteNextLevel;
    public Sprite? m_SpriteCompletedLevel;
    public Color m_ColorActualLevel = Color.White;
    public Color m_ColorNextLevel = Color.White;
    public Color m_ColorCompletedLevel = Color.White;
}
