using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// An older, counting form of the reveal: the distance text follows a coefficient, cards are
/// switched on one at a time, and a cursor's end starts the flips. Nothing sets the coefficients
/// or calls these operations.
/// </summary>
public sealed partial class CarCardWinAnim
{
    public const float RevealCardWait = 1f;
    public const float RevealCardGap = 0.3f;

    /// <summary>The coefficients the counting form reads; nothing sets them.</summary>
    public float m_CoefCursor;
    public float m_CoefDistanceShown;

    public void UpdateCursor() => WriteDistance(m_CoefCursor);

    public void UpdateDistance() => WriteDistance(m_CoefDistanceShown);

    public void ShowCard(int _CardId)
    {
        if (_CardId < 0 || _CardId >= m_CarCardList.Count) return;
        var card = m_CarCardList[_CardId];
        card.Object.SetActive(true);
        card.Transform.ScaleTo(card.Transform.LocalScale, PopSeconds).From(new Vector3(PopScale)).SetEase(Ease.Linear);
    }

    public void CursorAnimEnd() => StartRoutine(RevealCardAnim());

    private IEnumerator RevealCardAnim()
    {
        yield return new WaitSeconds(RevealCardWait);
        foreach (var card in m_CarCardList)
        {
            card.AnimToSide(true);
            yield return new WaitSeconds(RevealCardGap);
        }
    }

    private void WriteDistance(float k)
    {
        if (m_TextDistance == null) return;
        var shown = (long)MathF.Round(DistanceFactor * m_Distance * Math.Clamp(k, 0f, 1f), MidpointRounding.ToEven);
        m_TextDistance.Text = shown.ToString(CultureInfo.InvariantCulture) + "M";
    }
}
