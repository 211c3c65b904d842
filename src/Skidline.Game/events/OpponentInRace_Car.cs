using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>The daily rival's car: its body is added under it; it carries the rival's flag and name.</summary>
public sealed class OpponentInRace_Car : Component
{
    public SpriteRenderer? m_FlagImage;
    public WorldText? m_NameText;

    public void SetFlag(Skidline.Platform.Ui.Sprite? flag)
    {
        if (m_FlagImage != null) m_FlagImage.Sprite = WorldPictures.Of(flag);
    }
}
