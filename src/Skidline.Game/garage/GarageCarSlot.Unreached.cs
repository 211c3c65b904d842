namespace Skidline.Game;

public sealed partial class GarageCarSlot
{
    /// <summary>The same display with card counts kept in place of video figures; never darkened.</summary>
    public void Init2(CarData _CarData, int _SlotID, bool _IsBought, bool _IsAvailable, int _CardOwned, int _CardPrice)
    {
        m_CardOwned = _CardOwned;
        m_CardPrice = _CardPrice;
        Build(_CarData, _SlotID, _IsBought, _IsAvailable);
    }

    /// <summary>The shown pose at once, for the card garage.</summary>
    public void HighlightMeInstant()
    {
        m_N2.LocalEulerAngles = new System.Numerics.Vector3(0f, HighlightYaw, 0f);
        m_N1.LocalScale = new System.Numerics.Vector3(HighlightScale);
    }

    public void MakeMeBought() { }
}
