using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>The coin counter. Least version: only the number and the ×2 badge exist; it does not animate.</summary>
public sealed class CoinView : View<CoinView>
{
    public Label? m_TextCoin;
    public SceneObject? m_CoinMultBadge;
    public int m_CoinShown;

    public void UpdateAffichageCoin(int _Value)
    {
        m_CoinShown = _Value;
        m_TextCoin?.SetText(_Value);
    }

    public void ShowCoinMult() => m_CoinMultBadge?.SetActive(true);
}
