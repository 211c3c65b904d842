/*
 * Animates the crash-gain gauge and its coin shower. ShowCrashGainJauge opens the gauge on the
 * first call, then turns the needle and refreshes the gain text on each call. Crashend starts a
 * routine that spawns coins one by one, each with its own flight and its own timed removal.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class FinishingCollectJauge
{
    private const float GaugePopScale = 0.25f;
    private const float GaugePopDuration = 0.5f;
    private const float GaugeFadeDuration = 2f;
    private const float NeedleSweep = -215f;
    private const float NeedleDuration = 1f;
    private const float TextPopScale = 1.2f;
    private const float TextPopDuration = 0.1f;
    private const int CoinsPerStep = 5;
    private const float Scatter = 550f;
    private const float BurstDuration = 0.4f;
    private const float MinFlight = 0.4f;
    private const float MaxFlight = 0.7f;
    private const float CoinLife = 1.2f;
    private const float CoinInterval = 0.01f;

    public void ShowCrashGainJauge(float _Value, int _AddScore)
    {
        if (!m_JaugeFinishingObject.ActiveSelf)
        {
            m_JaugeFinishingObject.SetActive(true);
            m_JaugeFinishingObject.Transform.ScaleTo(Vector3.One, GaugePopDuration).From(GaugePopScale).SetEase(Ease.OutBack);
            m_CanvasGroup.Alpha = 0f;
            Tweens.To(m_CanvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, GaugeFadeDuration).SetEase(Ease.Linear);
        }
        // Completing the running needle tween first puts the roll at its old target, so the new
        // sweep starts there and two tweens never drive the needle at once. SetTarget below is
        // what lets this call find the tween. A value of 0.5 sweeps to -107.5 degrees.
        Tweens.Complete(m_JaugeCursor);
        // The roll is tweened as a plain angle: read back from a rotation it would wrap past 180.
        Tweens.To(() => _needleRoll, SetNeedleRoll, NeedleSweep * MathX.Clamp01(_Value), NeedleDuration)
            .SetEase(Ease.Linear).SetTarget(m_JaugeCursor);
        m_TextAddSCore.Text = MoneyManager.CoinSymbol + "+" + _AddScore.ToString(CultureInfo.InvariantCulture);
        // The text is always rewritten, but it pops only when the gain beats the highest one shown
        // so far.
        if (_AddScore <= m_AddScoreShowed) return;
        m_AddScoreShowed = _AddScore;
        m_TextAddSCore.Transform.ScaleTo(Vector3.One, TextPopDuration).From(TextPopScale).SetEase(Ease.Linear);
    }

    private float _needleRoll;

    private void SetNeedleRoll(float roll)
    {
        _needleRoll = roll;
        m_JaugeCursor.LocalEulerAngles = new Vector3(0f, 0f, roll);
    }

    public void Crashend(int _StepID) => StartRoutine(CoinShower(_StepID));

    private IEnumerator CoinShower(int stepId)
    {
        // Step 3 gives 15 coins; step 0 gives none and goes straight to the sound.
        var count = CoinsPerStep * stepId;
        var random = Engine.Random;
        var counter = CoinView.Instance?.m_TextCoins;
        for (var i = 0; i < count && m_SpriteCoin != null; i++)
        {
            var coin = Instantiate(m_SpriteCoin, Object.Transform);
            coin.SetActive(true);
            var spawn = m_CoinSpawnPoint.Position;
            coin.Transform.Position = spawn;
            var burst = spawn + new Vector3(random.Range(-Scatter, Scatter), random.Range(-Scatter, Scatter), 0f);
            // The goal is read once per coin. Without a counter the coin flies back to where it
            // spawned.
            var goal = counter != null ? counter.Transform.Position : spawn;
            Tweens.Sequence()
                .Append(coin.Transform.MoveTo(burst, BurstDuration).SetEase(Ease.OutExpo))
                .Append(coin.Transform.MoveTo(goal, random.Range(MinFlight, MaxFlight)).SetEase(Ease.InQuad));
            // The longest flight is 0.4 + 0.7 = 1.1 seconds, so a life of 1.2 lets each coin land
            // before it goes.
            Destroy(coin, CoinLife);
            yield return new WaitSeconds(CoinInterval);
        }
        SoundManager.Instance?.PlayWordCollected();
    }
}
