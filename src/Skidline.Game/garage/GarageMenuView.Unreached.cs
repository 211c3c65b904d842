/*
 * Swaps the garage screen's purchase buttons for a card count, which stays until ShowPurchase
 * hides it again.
 */
using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Game;

public sealed partial class GarageMenuView
{
    /// <summary>The card count in place of the three purchase elements.</summary>
    public void ShowCardOwned(int _CardOwned, int _CardPrice)
    {
        // Holding 3 of 20 cards gives "3 / 20", whatever the device's culture.
        var text = _CardOwned.ToString(CultureInfo.InvariantCulture) + " / " + _CardPrice.ToString(CultureInfo.InvariantCulture);
        Log.Info("ShowCardOwned " + text);
        // Once Show has run, this field holds the coin button, so that is hidden too.
        m_BuyButtonObject?.SetActive(false);
        m_CanTBuyButtonObject?.SetActive(false);
        m_PlayItButtonObject?.SetActive(false);
        m_CardOwnedObject?.SetActive(true);
        if (m_TextCardOwned != null) m_TextCardOwned.Text = text;
    }
}
