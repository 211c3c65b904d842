/*
 * Adds menu actions around the store popup, the Play button and the result scene, and an
 * experience animation. ShowXpCollected starts FlyXp as a routine, which spawns icons one by one;
 * each then flies on its own tween while the next is made.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class MainMenuView
{
    private const float XpStartDelay = 0.5f;
    private const float XpInterval = 0.03f;
    private const float XpSpread = 200f;
    private const float XpBurstSeconds = 0.4f;
    private const float XpLifeMin = 0.8f;
    private const float XpLifeMax = 1.1f;
    private const float XpLeftOfLeague = 100f;

    public void CloseStoreButton() => m_PopUpStore?.SetActive(false);

    /// <summary>Opens the result scene, which expects a finished run before it.</summary>
    public void MapClicked() => Engine.Scenes.Load("map_01");

    public void ShowPlaybutton() => m_ButtonPlay?.SetActive(true);

    /// <summary>Experience icons that burst around the menu and fly to the league button.</summary>
    public Routine ShowXpCollected(int _NbrXpCollected) => StartRoutine(FlyXp(_NbrXpCollected));

    private IEnumerator FlyXp(int xp)
    {
        yield return new WaitSeconds(XpStartDelay);
        if (m_SpriteCoinXp == null) yield break;
        // One icon per 100 experience, held between 5 and 10: 300 is raised to 5, 740 gives 7 and
        // 2000 is cut to 10.
        var count = Math.Clamp(MathX.FloorToInt(0.01f * xp), 5, 10);
        var rng = Engine.Random;
        for (var i = 0; i < count; i++)
        {
            var icon = Engine.Objects.Instantiate(m_SpriteCoinXp, Transform);
            icon.SetActive(true);
            icon.Transform.LocalPosition = new Vector3(rng.Range(-XpSpread, XpSpread), rng.Range(-XpSpread, XpSpread), 0f);
            var life = rng.Range(XpLifeMin, XpLifeMax);
            var burst = new Vector3(rng.Range(-XpSpread, XpSpread), rng.Range(-XpSpread, XpSpread), 0f);
            var league = m_LeaderBoardButton != null ? m_LeaderBoardButton.Transform.Position : Vector3.Zero;
            // The burst moves in local space, the second leg in world space because the league
            // button's position is a world one.
            Tweens.Sequence()
                .Append(icon.Transform.MoveLocalTo(burst, XpBurstSeconds).SetEase(Ease.OutExpo))
                .Append(icon.Transform.MoveTo(new Vector3(league.X - XpLeftOfLeague, league.Y, 0f), life - XpBurstSeconds).SetEase(Ease.InQuad));
            // The two legs add up to life: 0.9 seconds is 0.4 of burst and 0.5 of flight, so the
            // icon goes as it arrives.
            Engine.Objects.Destroy(icon, life);
            yield return new WaitSeconds(XpInterval);
        }
    }
}
