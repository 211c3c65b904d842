using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One tab of the garage screen: its images take the on colour while the tab is open.</summary>
public sealed class GaragePage : Component
{
    public List<Image> m_ImageList = new();
    public Color m_ColorOn = Color.White;
    public Color m_ColorOff = Color.White;

    public void SwitchOn() => Colour(m_ColorOn);

    public void SwitchOff() => Colour(m_ColorOff);

    private void Colour(Color _Color)
    {
        foreach (var image in m_ImageList) image.Color = _Color;
    }
}
