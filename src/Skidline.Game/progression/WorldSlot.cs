using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>A world's icon at one end of the world progress row.</summary>
public sealed class WorldSlot : Component
{
    public Image m_ImageFond = null!;
    public Image m_ImagePicto = null!;

    /// <summary>Only the picture is taken; the id and the colour are left to the caller.</summary>
    public void Init(int _WorldID, Sprite? _Picto, Color _Color) => m_ImagePicto.Sprite = _Picto;
}
