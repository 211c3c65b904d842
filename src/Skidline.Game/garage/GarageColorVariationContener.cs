using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The garage row of one paint: its swatches, its price and one of Use-it (unlocked), Buy, the
/// video button and Can't-buy; an overlay covers the row while the shown car is not owned.
/// </summary>
public sealed class GarageColorVariationContener : Component
{
    public int m_ColorVariationID;
    public Label? m_TextPrice;
    public SceneObject? m_ButtonBuy;
    public SceneObject? m_ButtonCantBuy;
    public SceneObject? m_ButtonRv;
    public SceneObject? m_ButtonUseIt;
    public SceneObject? m_FondLocked;
    public List<Image> m_ImageColors = new();
    /// <summary>The garage the row belongs to, classic or card.</summary>
    public IColorVariationGarage m_GarageManager = null!;

    /// <summary><paramref name="_IsSelected"/> is not shown: callers pass false.</summary>
    public void UpdateMe(int _Price, bool _IsUnlocked, bool _CanBuy, bool _CanRV, bool _CarIsBought,
        CarColorVariationData _CarColorVariationData, bool _IsSelected)
    {
        if (m_TextPrice != null) m_TextPrice.SetText(_Price);
        var colours = _CarColorVariationData.m_ThemeColors;
        for (var k = 0; k < m_ImageColors.Count && colours.Length > 0; k++)
            m_ImageColors[k].Color = colours[k % colours.Length];
        m_ButtonUseIt?.SetActive(_IsUnlocked);
        m_ButtonBuy?.SetActive(!_IsUnlocked && _CanBuy);
        m_ButtonRv?.SetActive(!_IsUnlocked && !_CanBuy && _CanRV);
        m_ButtonCantBuy?.SetActive(!_IsUnlocked && !_CanBuy && !_CanRV);
        m_FondLocked?.SetActive(!_CarIsBought);
    }

    public void BuyClicked() => m_GarageManager.BuyColorClicked(m_ColorVariationID);

    public void BuyWithRVClicked() => m_GarageManager.BuyColorvariationWithRVClicked(m_ColorVariationID);

    public void UseItClicked() => m_GarageManager.SelectThisPaint(m_ColorVariationID);
}
