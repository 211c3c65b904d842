using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>A world's icon at one end of the world progress row.</summary>
public sealed partial class WorldSlot : Component
{
    public Image m_ImageFond = null!;
    public Image m_ImagePicto = null!;
}
