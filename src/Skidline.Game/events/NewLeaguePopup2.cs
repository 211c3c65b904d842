/*
 * Plays a promotion as one timed coroutine. Show activates the object and starts Anim, which first
 * puts the old league's sprite and name on screen, then swaps in the new ones while the frame is
 * still growing, and reveals the title last. The waits and the tween lengths overlap on purpose,
 * so changing one shifts how the steps line up. CloseMe only deactivates the object.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>The popup of a promotion: the old league's frame swells, turns into the new one with a flash, then the title shows.</summary>
public sealed class NewLeaguePopup2 : Component
{
    private const float StartScale = 2f;
    private const float EndScale = 3.5f;
    private const float GrowTime = 0.2f;
    private const float GlowFadeTime = 0.5f;

    public Image? m_FrameImage;
    public Label? m_TextLeague;
    public SceneObject? m_Particles;
    public Image? m_GlowImage;
    public SceneObject? m_TitleObject;

    public void Show(Sprite? _LeagueSprite1, Sprite? _LeagueSprite2, string _LeagueName, string _PreviousLeagueName, LeaderBoardView _MasterView)
    {
        Object.SetActive(true);
        StartRoutine(Anim(_LeagueSprite1, _LeagueSprite2, _LeagueName, _PreviousLeagueName));
    }

    private IEnumerator Anim(Sprite? oldSprite, Sprite? newSprite, string newName, string oldName)
    {
        if (m_FrameImage != null) m_FrameImage.Sprite = oldSprite;
        if (m_TextLeague != null)
        {
            m_TextLeague.Text = oldName;
            m_TextLeague.Enabled = true;
        }
        m_GlowImage?.Object.SetActive(false);
        m_Particles?.SetActive(false);
        if (m_FrameImage != null) m_FrameImage.Transform.LocalScale = new Vector3(StartScale);
        m_TitleObject?.SetActive(false);
        yield return new WaitSeconds(0.2f);

        // Growth lasts 0.2 s but the wait is 0.1 s, so the sprite changes halfway through the
        // swell, 0.3 s after the start.
        m_FrameImage?.Transform.ScaleTo(EndScale, GrowTime).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.1f);

        SoundManager.Instance?.PlayNewLeagueReached();
        if (m_FrameImage != null) m_FrameImage.Sprite = newSprite;
        if (m_TextLeague != null) m_TextLeague.Text = newName;
        m_Particles?.SetActive(true);
        HapticManager.Instance?.ImpactMedium();
        if (m_GlowImage != null)
        {
            m_GlowImage.Object.SetActive(true);
            // A finished fade leaves alpha at 0, so it is put back to 1 for the flash to be
            // visible on a replay.
            m_GlowImage.Color = m_GlowImage.Color.WithAlpha(1f);
            Tweens.To(m_GlowImage, static g => g.Color.A, static (g, v) => g.Color = g.Color.WithAlpha(v), 0f, GlowFadeTime).SetEase(Ease.OutSine);
        }
        // The title comes 0.2 s after the flash begins, while the 0.5 s glow fade is still
        // running.
        yield return new WaitSeconds(0.2f);

        m_TitleObject?.SetActive(true);
    }

    public void CloseMe() => Object.SetActive(false);
}
