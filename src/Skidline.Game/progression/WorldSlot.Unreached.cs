using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

public sealed partial class WorldSlot
{
    /// <summary>Only the picture is taken; the id and the colour are left to the caller.</summary>
    public void Init(int _WorldID, Sprite? _Picto, Color _Color) => m_ImagePicto.Sprite = _Picto;
}
