namespace Skidline.Game;

public sealed partial class SkinManager
{
    /// <summary>
    /// Owns the last car of the active catalogue and makes it the classic selection, in either
    /// variant; the daily reward's car prize, which no reward slot carries.
    /// </summary>
    public void UnlockLastSkin()
    {
        var last = m_CarDataList.Count - 1;
        UnlockThisCar(m_CarDataList[last]);
        SetCarPlayed(last);
    }
}
