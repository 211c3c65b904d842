using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The coin counter: the number it is given, punched a little larger on every change, and the
/// ×2 badge of the run's coin multiplier. The same screen sits in the menu, the result scene and
/// the garages.
/// </summary>
public sealed class CoinView : View<CoinView>
{
    public const float PunchScale = 1.25f;
    public const float PunchSeconds = 0.2f;

    public Label? m_TextCoins;
    public SceneObject? m_CoinMultPicto;
    // Kept by the screen's layout and never read.
    public SceneObject? m_Contener;

    /// <summary>The number last given, as the text shows it.</summary>
    public int m_CoinShown;

    public void UpdateAffichageCoin(int _ToShow)
    {
        m_CoinShown = _ToShow;
        if (m_TextCoins == null) return;
        m_TextCoins.SetText(_ToShow);
        var text = m_TextCoins.Transform;
        // A punch still running ends at once, so quick changes never leave the text enlarged.
        Tweens.Kill(text, complete: true);
        text.ScaleTo(Vector3.One, PunchSeconds).From(new Vector3(PunchScale)).SetEase(Ease.Linear);
    }

    public void ShowCoinMult() => m_CoinMultPicto?.SetActive(true);

    public void HideCoinMult() => m_CoinMultPicto?.SetActive(false);
}
