using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The start-of-run power-up offer on the in-run screen. For now only its panel, kept off screen;
/// the offer itself arrives with the ads issue.
/// </summary>
public sealed class InitialPowerUpPopUp : Component
{
    public RectTransform? m_ContenerTransform;
}
