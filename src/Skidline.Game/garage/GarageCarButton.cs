using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// One car of the card garage's page: its picture on a background that tells an owned car from
/// the others, and, on a car not owned, the cards held toward it out of the cards that own it.
/// A click puts the car on the turntable.
/// </summary>
public sealed class GarageCarButton : Component
{
    /// <summary>Entries of <see cref="m_BackSprite"/>: the owned car's background, then every other's.</summary>
    public const int OwnedBack = 0;
    public const int OtherBack = 1;

    public GarageManager2 m_GarageManager2 = null!;
    public CarData m_CarData = null!;
    /// <summary>The car's picture is on the first.</summary>
    public List<Image> m_ImageCar = new();
    public Image? m_ImageBack;
    public List<Sprite> m_BackSprite = new();
    /// <summary>The card count and its text, "held / needed", shown on a car not owned.</summary>
    public SceneObject? m_CardCountObject;
    public Label? m_TextCardCount;

    public void Init(CarData _CarData, GarageManager2 _GarageManager2, bool _IsOwned)
    {
        m_CarData = _CarData;
        m_GarageManager2 = _GarageManager2;
        if (m_ImageCar.Count > 0) m_ImageCar[0].Sprite = _CarData.m_CarSprite;
        var back = _IsOwned ? OwnedBack : OtherBack;
        if (m_ImageBack != null && back < m_BackSprite.Count) m_ImageBack.Sprite = m_BackSprite[back];
        m_CardCountObject?.SetActive(!_IsOwned);
        if (_IsOwned || m_TextCardCount == null) return;
        var skins = _GarageManager2.m_SkinManager;
        m_TextCardCount.Text = CardCount(skins.GetCarCardNbr(_CarData), skins.GetCardPriceByID(_CarData));
    }

    public void Clicked() => m_GarageManager2.CarButtonclicked(m_CarData);

    /// <summary>The card count as the garage writes it: held, a slash, needed.</summary>
    public static string CardCount(int _Held, int _Needed) =>
        _Held.ToString(CultureInfo.InvariantCulture) + " / " + _Needed.ToString(CultureInfo.InvariantCulture);
}
