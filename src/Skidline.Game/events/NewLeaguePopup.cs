using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The first form of the new-league popup: the old frame under two glows, then the new frame
/// landing with a burst of particles, a haptic and the new-league sound. Nothing opens or closes it.
/// </summary>
public sealed class NewLeaguePopup : Component
{
    private const float GlowTurnDegrees = 90f;
    private const float GlowTurnSeconds = 10f;
    private const float FirstHold = 0.75f;
    private const float LandScaleFrom = 4f;
    private const float LandScale = 2.5f;
    private const float LandTime = 0.1f;
    public const int FxCount = 15;
    public const float FxPower = 3f;

    public Image? m_FrameImage;
    public Label? m_TextLeague;
    public Label? m_TextTopPlayer;
    public Transform? m_GlowTransform1;
    public Transform? m_GlowTransform2;
    public SceneObject? m_CloseButton;
    public CanvasGroup? m_CanvasGroup;

    /// <summary>The previous name and the top value are not shown by this popup.</summary>
    public void Show(Sprite? _LeagueSprite1, Sprite? _LeagueSprite2, string _LeagueName, string _PreviousLeagueName, int _TopPlayerValue,
        LeaderBoardView? _MasterView)
    {
        Object.SetActive(true);
        StartRoutine(Anim(_LeagueSprite1, _LeagueSprite2, _LeagueName, _MasterView));
    }

    private IEnumerator Anim(Sprite? first, Sprite? second, string name, LeaderBoardView? master)
    {
        if (m_FrameImage != null) m_FrameImage.Sprite = first;
        m_GlowTransform1?.Object.SetActive(true);
        if (m_GlowTransform2 != null)
        {
            m_GlowTransform2.Object.SetActive(true);
            m_GlowTransform2.RotateLocalTo(m_GlowTransform2.LocalEulerAngles + new Vector3(0f, 0f, GlowTurnDegrees), GlowTurnSeconds, RotateMode.Full)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        m_TextLeague?.Object.SetActive(false);
        m_TextTopPlayer?.Object.SetActive(false);
        m_CloseButton?.SetActive(false);
        yield return new WaitSeconds(FirstHold);

        if (m_FrameImage != null)
        {
            m_FrameImage.Sprite = second;
            m_FrameImage.Transform.LocalScale = new Vector3(LandScaleFrom);
            m_FrameImage.Transform.ScaleTo(LandScale, LandTime).SetEase(Ease.InBack);
        }
        yield return new WaitSeconds(LandTime);

        HapticManager.Instance?.ImpactMedium();
        if (master != null && m_FrameImage != null)
            master.CreateFxHere(FramePosition(), FxCount, FxPower);
        SoundManager.Instance?.PlayNewLeagueReached();
        if (m_TextLeague != null)
        {
            m_TextLeague.Text = "League " + name;
            m_TextLeague.Object.SetActive(true);
        }
    }

    // The board places its particles by anchored position; the frame's own stands for it.
    private Vector3 FramePosition()
    {
        var rect = m_FrameImage!.Object.GetComponent<RectTransform>();
        return rect != null ? new Vector3(rect.AnchoredPosition, 0f) : m_FrameImage.Transform.Position;
    }

    public void CloseMe() => Object.SetActive(false);
}
