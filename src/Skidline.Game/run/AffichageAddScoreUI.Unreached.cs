/*
 * Shows a score gain as a label that shrinks into place, rises and fades, then destroys its own
 * object. Both show methods store the value and work out a start place and text, then hand them to
 * Pop, which resets the group and starts the tweens. HideMe fades the whole group rather than the
 * label and destroys nothing itself.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class AffichageAddScoreUI
{
    private const float SideOffset = 350f;
    private const float CloseSideOffset = 150f;
    private const float RiseHeight = 200f;
    private const float CloseRiseHeight = 300f;
    private const float RiseDuration = 1f;
    private const float PopScale = 1.2f;
    private const float PopDuration = 0.1f;
    private const float FadeDelay = 0.1f;
    private const float HideDelay = 0.15f;
    private const float HideDuration = 0.25f;

    public void ShowAddScore(int _Value, float _Sens, float _Timing, float _CoefPositionX, bool _IsSpecial, float _OffsetX)
    {
        m_ValueShowed = _Value;
        // The offset is added before the sign, so it pushes outward on either side: offset 50 with
        // sign -1 starts at -400.
        Pop(new Vector3((_OffsetX + SideOffset) * _Sens, 0f, 0f),
            "+" + _Value.ToString(CultureInfo.InvariantCulture) + XpManager.XpSymbol, _Timing, RiseHeight);
        if (_IsSpecial) m_TextAddScore.Color = m_ColorAddScoreSpecial;
    }

    public void ShowAddScoreClose(int _Value, float _Sens, float _Timing)
    {
        m_ValueShowed = _Value;
        Pop(new Vector3(_Sens * CloseSideOffset, 0f, 0f),
            "CLOSE <br> +" + _Value.ToString(CultureInfo.InvariantCulture), _Timing, CloseRiseHeight);
    }

    private void Pop(Vector3 start, string text, float timing, float height)
    {
        m_N1.LocalPosition = start;
        m_CanvasGroup.Alpha = 1f;
        m_N1.LocalScale = Vector3.One;
        m_TextAddScore.Text = text;
        var textTransform = m_TextAddScore.Transform;
        // Ends tweens still running on the label, so old and new ones don't drive the same scale
        // or alpha.
        Tweens.Complete(textTransform);
        Tweens.Complete(m_TextAddScore);
        textTransform.ScaleTo(1f, PopDuration).From(PopScale).SetEase(Ease.Linear);
        Tweens.To(m_TextAddScore, static l => l.Alpha, static (l, a) => l.Alpha = a, 0f, timing).SetDelay(FadeDelay);
        m_N1.MoveLocalYTo(height, RiseDuration).SetEase(Ease.Linear);
        // Removal coincides with the end of the rise; the fade starts at 0.1, so a timing above
        // 0.9 is cut short.
        Destroy(Object, RiseDuration);
    }

    public void HideMe()
    {
        // The fade waits while the scale starts at once, so they end at 0.4 and 0.25 seconds.
        Tweens.To(m_CanvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, HideDuration).SetDelay(HideDelay).SetEase(Ease.Linear);
        m_N1.ScaleTo(m_N1.LocalScale, HideDuration).From(m_N1.LocalScale * 2f).SetEase(Ease.OutBack);
    }

    public void ReleaseAddScore() => HideMe();
}
