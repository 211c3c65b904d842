using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The garage row of one characteristic: a light per step (lit up to the step reached), the next
/// step's price and exactly one of Buy, the video button, Can't-buy and Max; an overlay covers the
/// row while the shown car is not owned.
/// </summary>
public sealed class GarageUpgradeContener : Component
{
    public CarUpgradeType m_CarUpgradeType;
    /// <summary>One step light, made <c>m_NbrStepMax</c> times under <see cref="m_LightParent"/>.</summary>
    public Template m_LightObject = null!;
    public Transform m_LightParent = null!;
    public List<Image> m_LightImageList = new();
    public Label? m_TextPrice;
    public SceneObject? m_ButtonBuy;
    public SceneObject? m_ButtonCantBuy;
    public SceneObject? m_ButtonRv;
    public SceneObject? m_ButtonMax;
    public Color m_LightColorOn = Color.White;
    public Color m_LightColorOff = Color.White;
    public Sprite? m_LightSpriteOn;
    public Sprite? m_LightSpriteOff;
    public SceneObject? m_FondLocked;
    public GarageManager m_GarageManager = null!;

    /// <summary>One light per step, copied from the template under its parent, in order.</summary>
    public void Init()
    {
        var parent = m_LightParent;
        var steps = UpgradeManager_GarageSystem.Instance!.m_UpgradePriceBalancing.m_NbrStepMax;
        m_LightImageList = new List<Image>();
        for (var i = 0; i < steps; i++)
        {
            var light = Instantiate(m_LightObject, parent);
            light.SetActive(true);
            m_LightImageList.Add(light.GetComponent<Image>()!);
        }
    }

    public void UpdateMe(int _Price, bool _CanBuy, bool _UpgradeMax, bool _CanRV, int _Step, bool _CarIsBought)
    {
        if (m_TextPrice != null) m_TextPrice.SetText(_Price);
        m_ButtonMax?.SetActive(_UpgradeMax);
        m_ButtonBuy?.SetActive(!_UpgradeMax && _CanBuy);
        m_ButtonRv?.SetActive(!_UpgradeMax && !_CanBuy && _CanRV);
        m_ButtonCantBuy?.SetActive(!_UpgradeMax && !_CanBuy && !_CanRV);
        UpdateStep(_Step);
        m_FondLocked?.SetActive(!_CarIsBought);
    }

    public void UpdateStep(int _Step)
    {
        for (var k = 0; k < m_LightImageList.Count; k++)
        {
            var on = k < _Step;
            m_LightImageList[k].Color = on ? m_LightColorOn : m_LightColorOff;
            m_LightImageList[k].Sprite = on ? m_LightSpriteOn : m_LightSpriteOff;
        }
    }

    public void BuyClicked() => m_GarageManager.BuyUpgradeClicked(m_CarUpgradeType);

    public void BuyWithRVClicked() => m_GarageManager.BuyUpgradeWithRVClicked(m_CarUpgradeType);
}
