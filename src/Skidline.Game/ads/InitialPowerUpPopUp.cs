using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The start-of-run power-up offer on the in-run screen. Least version: only its panel exists,
/// kept off screen; it offers nothing.
/// </summary>
public sealed class InitialPowerUpPopUp : Component
{
    public RectTransform? m_ContenerTransform;
}
