using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One level slot of the world progress row: a coloured background.</summary>
public sealed partial class LevelSlot : Component
{
    public Image m_ImageFond = null!;
}
