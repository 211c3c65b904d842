using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// What the classic garage's screen and the card garage's screen do alike: open a tab, fill the
/// three gauges of a car, fade the locked banner in, pop the screen's groups and texts, and draw a
/// coin price.
/// </summary>
internal static class GarageScreenParts
{
    private const float PricePopFrom = 1.25f;
    private const float PricePopSeconds = 0.2f;
    private const float LockedFadeSeconds = 0.5f;
    private const float GroupPopFrom = 0.5f;
    private const float GroupPopSeconds = 0.3f;
    /// <summary>The chosen tab page's place among its siblings, in front of the other page.</summary>
    private const int FrontPageIndex = 2;

    /// <summary>The chosen page in front, its tab on and the other's off.</summary>
    public static void OpenPage(GaragePage? _On, GaragePage? _Off)
    {
        _On?.Transform.SetSiblingIndex(FrontPageIndex);
        _On?.SwitchOn();
        _Off?.SwitchOff();
    }

    /// <summary>Each gauge pair: the car's value now, and the most its upgrades can reach.</summary>
    public static void ShowCarValues(UpgradeManager_GarageSystem _Rules, CarData _CarData,
        (Image? Current, Image? Max) _Speed, (Image? Current, Image? Max) _Acceleration, (Image? Current, Image? Max) _Control)
    {
        Fill(_Speed.Current, _Rules.GetUpgradeValue(_CarData, CarUpgradeType.speed));
        Fill(_Acceleration.Current, _Rules.GetUpgradeValue(_CarData, CarUpgradeType.acceleration));
        Fill(_Control.Current, _Rules.GetUpgradeValue(_CarData, CarUpgradeType.handling));
        Fill(_Speed.Max, _CarData.m_Speed_UpgradeMinMax.Y);
        Fill(_Acceleration.Max, _CarData.m_Acceleration_UpgradeMinMax.Y);
        Fill(_Control.Max, _CarData.m_Handling_UpgradeMinMax.Y);
    }

    private static void Fill(Image? _Gauge, float _Value)
    {
        if (_Gauge != null) _Gauge.FillAmount = _Value;
    }

    /// <summary>Switches the banner on and fades it in from transparent.</summary>
    public static void ShowLocked(SceneObject? _Banner, CanvasGroup? _Group)
    {
        _Banner?.SetActive(true);
        if (_Group == null) return;
        Tweens.Complete(_Group);
        _Group.Alpha = 0f;
        Tweens.To(_Group, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, LockedFadeSeconds).SetEase(Ease.Linear);
    }

    /// <summary>Each group pops in from half its size.</summary>
    public static void PopIn(List<Transform> _Groups)
    {
        foreach (var t in _Groups)
        {
            Tweens.Complete(t);
            t.ScaleTo(t.LocalScale, GroupPopSeconds).From(new Vector3(GroupPopFrom)).SetEase(Ease.OutSine);
        }
    }

    public static void PopText(Label _Text)
    {
        var t = _Text.Transform;
        Tweens.Complete(t);
        t.ScaleTo(t.LocalScale, PricePopSeconds).From(new Vector3(PricePopFrom)).SetEase(Ease.Linear);
    }

    public static string Text(int _Value) => _Value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A coin purchase button's price: the price followed by the coin symbol, drawn with the locked
/// picture and red text while unaffordable, and with the button's own look again once affordable.
/// </summary>
internal sealed class CoinPriceLook
{
    private static readonly Color Unaffordable = new(1f, 0f, 0f, 1f);

    private Sprite? _sprite;
    private Color _textColor = Color.White;
    private bool _kept;

    public void Show(Image? _Button, Label? _Price, Sprite? _Locked, int _Value, bool _CanBuy)
    {
        if (!_kept)
        {
            _kept = true;
            _sprite = _Button?.Sprite;
            if (_Price != null) _textColor = _Price.Color;
        }
        if (_Button != null) _Button.Sprite = _CanBuy ? _sprite : _Locked;
        if (_Price == null) return;
        _Price.Color = _CanBuy ? _textColor : Unaffordable;
        _Price.Text = GarageScreenParts.Text(_Value) + MoneyManager.CoinSymbol;
        GarageScreenParts.PopText(_Price);
    }
}
