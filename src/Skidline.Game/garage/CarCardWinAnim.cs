using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The card reveal of the result screen. What exists now: it reveals nothing and ends at once, so
/// the result screen goes on to its wheel and OK; the reveal comes later, with the cards.
/// </summary>
public sealed class CarCardWinAnim : Component
{
    public void ShowCardGained(List<CarData> _CarDataWon, float _CoefDistance, int _Distance) =>
        MapWinView.Instance?.ShowCardGainedEnd();
}
