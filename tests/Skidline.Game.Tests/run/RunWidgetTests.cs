/*
 * Tests the widgets shown during and after a run by driving a headless game with fixed frame times
 * and reading their state between frames. Each test builds a Rig, which registers and starts a
 * small scene, then uses Place to instantiate one widget template under the canvas. The test calls
 * the widget's method, checks what changes at once, and steps the game to check what is animated.
 * Times add up across the steps of a test, so changing one step shifts every later expected value.
 */
using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game.Tests.Run;

public class RunWidgetTests
{
    /// <summary>A camera, a canvas with the coin counter, and the sound manager with its one-shots recorded.</summary>
    private sealed class Rig
    {
        public readonly HeadlessGame Game;
        public readonly List<AudioClip> Plays = new();
        /// <summary>
        /// Canvas and CoinText are assigned inside the scene callback, so they hold real objects
        /// only after Start has built the scene.
        /// </summary>
        public RectTransform Canvas = null!;
        public Label CoinText = null!;

        public Rig()
        {
            // The preference has to be in the store before the game is created from it.
            var store = new MemoryPreferenceStore();
            store.SetInt(PrefKeys.switchSon, 1);
            Game = GameFixture.Create(store).Game;
            Game.Register("widgets", _ =>
            {
                var camera = SceneObject.Create("Main Camera", new Vector3(0f, 5f, -10f)).AddComponent<Camera>();
                camera.Transform.LookAt(Vector3.Zero);
                SoundSetup.Create();
                Canvas = Platform.Ui.Canvas.CreateScreen("Canvas").RectTransform;
                // The coin shower has no target passed to it, so the scene needs this counter as
                // the place where the coins land.
                var coins = UiKit.Screen(Canvas, "CoinView");
                coins.Object.AddComponent<CoinView>().m_TextCoins = CoinText =
                    UiKit.Text(coins, "Coins", "0", UiKit.TopRight, new Vector2(-100f, -100f), new Vector2(200f, 80f), 60f, Color.White);
            }).Start("widgets");
            // Subscribing has to wait until after Start, because SoundManager.Instance comes from
            // the scene callback. Only the clip is kept, in play order; the volume is dropped.
            SoundManager.Instance!.SourceSound.OneShotPlayed += (clip, _) => Plays.Add(clip);
        }

        /// <summary>
        /// Activates the copy and runs one frame before returning its component, so a test's own
        /// timing starts after that frame.
        /// </summary>
        public T Place<T>(Template template) where T : class
        {
            var obj = Game.Engine.Objects.Instantiate(template, Canvas.Transform);
            obj.SetActive(true);
            Game.Step();
            return obj.GetComponent<T>()!;
        }
    }

    [Fact]
    public void TheScorePopupStartsBesideTheCarRisesFadesAndRemovesItself()
    {
        var rig = new Rig();
        var popup = rig.Place<AffichageAddScoreUI>(UnopenedWidgets.AddScorePopup);
        popup.ShowAddScore(120, -1f, 0.4f, 9f, true, 50f);
        // No frame has run since the call, so the position, text, colour and enlarged scale are
        // checked as the call itself leaves them.
        Assert.Equal(new Vector3(-400f, 0f, 0f), popup.m_N1.LocalPosition);
        Assert.Equal("+120" + XpManager.XpSymbol, popup.m_TextAddScore.Text);
        Assert.Equal(popup.m_ColorAddScoreSpecial, popup.m_TextAddScore.Color);
        Assert.Equal(1.2f, popup.m_TextAddScore.Transform.LocalScale.X, 3);

        // Ten frames of 0.05 s end exactly where the fade does: 0.1 s of delay plus 0.4 s of
        // fading. The next 0.55 s bring the total to 1.05 s, by when the popup has destroyed
        // itself.
        rig.Game.StepSeconds(0.5f, 0.05f);
        Assert.Equal(100f, popup.m_N1.LocalPosition.Y, 1);
        Assert.Equal(1f, popup.m_TextAddScore.Transform.LocalScale.X, 3);
        Assert.Equal(0f, popup.m_TextAddScore.Alpha, 3); // faded over 0.4 s after 0.1 s
        rig.Game.StepSeconds(0.55f, 0.05f);
        Assert.False(popup.Object.IsAlive);
    }

    [Fact]
    public void TheCloseVariantTakesTheNearSideTwoLinesNoSpecialColourAndRisesHigher()
    {
        var rig = new Rig();
        var popup = rig.Place<AffichageAddScoreUI>(UnopenedWidgets.AddScorePopup);
        // Read before the call, so that a colour changed by the call would show up in the
        // comparison below.
        var plain = popup.m_TextAddScore.Color;
        popup.ShowAddScoreClose(30, 1f, 0.3f);
        Assert.Equal(150f, popup.m_N1.LocalPosition.X);
        Assert.Equal("CLOSE <br> +30", popup.m_TextAddScore.Text);
        // Two laid-out lines show that the br tag is taken as a line break and not drawn as text.
        Assert.Equal(2, popup.m_TextAddScore.Layout.LineCount);
        Assert.Equal(plain, popup.m_TextAddScore.Color);
        // Stops at 0.95 s, while the popup can still be read. A height of 285 fits a steady rise
        // of 300 a second, against 100 after 0.5 s for the ordinary popup.
        rig.Game.StepSeconds(0.95f, 0.05f);
        Assert.Equal(285f, popup.m_N1.LocalPosition.Y, 1);

        var other = rig.Place<AffichageAddScoreUI>(UnopenedWidgets.AddScorePopup);
        other.ReleaseAddScore();
        Assert.Equal(2f, other.m_N1.LocalScale.X, 3);
        // The release holds full alpha at 0.15 s and has faded out by 0.4 s in total, while the
        // scale falls from 2 to 1.
        rig.Game.StepSeconds(0.15f, 0.05f);
        Assert.Equal(1f, other.m_CanvasGroup.Alpha, 3);
        rig.Game.StepSeconds(0.25f, 0.05f);
        Assert.Equal(0f, other.m_CanvasGroup.Alpha, 3);
        Assert.Equal(1f, other.m_N1.LocalScale.X, 3);
    }

    /// <summary>
    /// With c as the value clamped to 0..1, the scale is 1 + 0.2c and the fill 0.1 + 0.8c. For 0.5
    /// that gives 1.1 and 0.5; 1.7 counts as 1 and gives 1.2 and 0.9. The percent comes from the
    /// unclamped value, so it can be 170 or -25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50, 1.1f, 0.5f)]
    [InlineData(0f, 0, 1f, 0.1f)]
    [InlineData(1.7f, 170, 1.2f, 0.9f)]
    [InlineData(-0.25f, -25, 1f, 0.1f)]
    public void TheFeverGaugeGrowsAndFillsWithTheClampedValueAndKeepsTheRawPercent(float value, int percent, float scale, float fill)
    {
        var rig = new Rig();
        var gauge = rig.Place<AffichageFeverCoefUI>(UnopenedWidgets.FeverGauge);
        // The placed gauge is already opaque; showing it drops alpha to 0 first and then fades it
        // in within 0.25 s.
        Assert.Equal(1f, gauge.m_CanvasGroup.Alpha);
        gauge.ShowFeverCoef(value);
        Assert.True(gauge.m_IsShowed);
        Assert.Equal(0f, gauge.m_CanvasGroup.Alpha);
        Assert.Equal(percent, gauge.m_ValueShowed);
        Assert.Equal(scale, gauge.m_N1.LocalScale.Y, 4);
        Assert.Equal(fill, gauge.m_JaugeRemplissage.FillAmount, 4);
        rig.Game.StepSeconds(0.25f, 0.05f);
        Assert.Equal(1f, gauge.m_CanvasGroup.Alpha, 3);
    }

    [Fact]
    public void HidingTheFeverGaugeFadesItOnceAndDoesNothingWhileHidden()
    {
        var rig = new Rig();
        var gauge = rig.Place<AffichageFeverCoefUI>(UnopenedWidgets.FeverGauge);
        gauge.HideMe();
        rig.Game.StepSeconds(0.5f, 0.05f);
        Assert.Equal(1f, gauge.m_CanvasGroup.Alpha); // never shown: untouched

        gauge.ShowFeverCoef(0.2f);
        // Lets the fade-in finish, so that the fade-out starts from full alpha.
        rig.Game.StepSeconds(0.3f, 0.05f);
        gauge.HideMe();
        // The flag clears at the call, while the picture is still fading: alpha is 0.5 after half
        // a second and 0 once a full second has passed.
        Assert.False(gauge.m_IsShowed);
        rig.Game.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0.5f, gauge.m_CanvasGroup.Alpha, 2);
        rig.Game.StepSeconds(0.55f, 0.05f);
        Assert.Equal(0f, gauge.m_CanvasGroup.Alpha, 3);
    }

    [Fact]
    public void TheCrashGainGaugeOpensOnceTurnsItsNeedleAndPopsOnlyALargerAmount()
    {
        var rig = new Rig();
        var widget = rig.Place<FinishingCollectJauge>(UnopenedWidgets.CrashGainGauge);
        Assert.False(widget.m_JaugeFinishingObject.ActiveSelf);

        widget.ShowCrashGainJauge(0.5f, 300);
        Assert.True(widget.m_JaugeFinishingObject.ActiveSelf);
        Assert.Equal(0.25f, widget.m_JaugeFinishingObject.Transform.LocalScale.X, 3);
        Assert.Equal(0f, widget.m_CanvasGroup.Alpha);
        Assert.Equal(MoneyManager.CoinSymbol + "+300", widget.m_TextAddSCore.Text);
        Assert.Equal(1.2f, widget.m_TextAddSCore.Transform.LocalScale.X, 3);
        // After one second the needle has reached 0.5 of its -215 degree sweep, which is -107.5.
        // Alpha is only halfway, so the fade takes about two seconds. The text has also shrunk
        // back from 1.2, which the next check of its scale relies on.
        rig.Game.StepSeconds(1f, 0.05f);
        Assert.Equal(-107.5f, Roll(widget.m_JaugeCursor), 1);
        Assert.Equal(0.5f, widget.m_CanvasGroup.Alpha, 2);

        // 200 is below the 300 already shown, so the text changes but does not pop, and
        // m_AddScoreShowed keeps the larger amount.
        widget.ShowCrashGainJauge(1.6f, 200);
        Assert.Equal(MoneyManager.CoinSymbol + "+200", widget.m_TextAddSCore.Text);
        Assert.Equal(1f, widget.m_TextAddSCore.Transform.LocalScale.X, 3);
        Assert.Equal(300, widget.m_AddScoreShowed);
        rig.Game.StepSeconds(1f, 0.05f);
        Assert.Equal(-215f, Roll(widget.m_JaugeCursor), 1); // clamped, and turned the long way without wrapping
        Assert.Equal(1f, widget.m_JaugeFinishingObject.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Brings the angle into the range above -360 up to 0, so a clockwise turn past 180 degrees
    /// reads as one negative number: 145 becomes -215, while 0 and negative angles pass unchanged.
    /// </summary>
    private static float Roll(Transform t)
    {
        var z = t.LocalEulerAngles.Z;
        return z > 0f ? z - 360f : z;
    }

    [Fact]
    public void TheCoinShowerSendsFiveCoinsPerStepToTheCoinCounterThenPlaysTheWordSound()
    {
        var rig = new Rig();
        var widget = rig.Place<FinishingCollectJauge>(UnopenedWidgets.CrashGainGauge);
        var word = SoundManager.Instance!.m_WordCollected;

        // With zero steps no coin appears, yet the word sound still plays once.
        widget.Crashend(0);
        rig.Game.Step();
        Assert.Equal(new[] { word }, rig.Plays);
        Assert.Empty(Coins(widget));

        // Drops the first run's sound, so the check below counts only the second run's.
        rig.Plays.Clear();
        // Two steps of five coins make the ten expected below.
        widget.Crashend(2);
        rig.Game.StepFrames(1, 0.005f);
        Assert.NotEmpty(Coins(widget));
        rig.Game.StepSeconds(0.2f, 0.005f);
        Assert.Equal(10, Coins(widget).Count);
        Assert.Equal(new[] { word }, rig.Plays);
        // Coin i leaves at about 0.01 i s and lands by 1.1 s later; none is removed before 1.2 s.
        rig.Game.StepSeconds(0.985f, 0.005f);
        var goal = rig.CoinText.Transform.Position;
        Assert.Equal(10, Coins(widget).Count);
        Assert.All(Coins(widget), c => Assert.True(Vector3.Distance(goal, c.Transform.Position) < 1f, c.Transform.Position + " " + goal));
        rig.Game.StepSeconds(0.2f, 0.005f);
        Assert.Empty(Coins(widget));
    }

    /// <summary>
    /// Leaves out coins already marked for destruction, which can still be listed as children.
    /// </summary>
    private static List<SceneObject> Coins(FinishingCollectJauge widget) =>
        widget.Object.Transform.Children.Select(c => c.Object).Where(o => o.Name == "ShowerCoin" && o.IsAlive && !o.IsDestroyPending).ToList();

    [Fact]
    public void TheGrabAnimationStartsAtTheProjectedPointHopsAndLandsOnTheGoal()
    {
        var rig = new Rig();
        var layer = rig.Place<AnimGrabCoinView>(UnopenedWidgets.GrabLayer);
        var sprite = Sprite.FromTexture(new SpriteTexture("pic", 4, 4));
        var start = Camera.Main!.WorldToScreenPoint(new Vector3(1f, 0f, 2f));
        var goal = new Vector3(900f, 100f, 0f);

        layer.Fire(sprite, new Vector2(80f, 60f), new Vector3(1f, 0f, 2f), goal, new Vector3(0f, 120f, 0f));
        // One frame of a millisecond creates the clone while it is still within two pixels of its
        // start.
        rig.Game.StepFrames(1, 0.001f);
        var clone = layer.Object.Transform.Children.Single(c => c.Object.Name == "GrabbedPicture").Object;
        Assert.True(clone.ActiveSelf);
        var image = clone.Transform.Find("N2/Image")!.Object;
        Assert.Same(sprite, image.GetComponent<Image>()!.Sprite);
        Assert.Equal(new Vector2(80f, 60f), image.GetComponent<RectTransform>()!.SizeDelta);
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(clone.Transform.Position.X, clone.Transform.Position.Y)) < 2f,
            start + " " + clone.Transform.Position);

        // At 0.25 s the hop is at its peak, the 120 passed to Fire. The clone's root travels to
        // the goal while its N2 child carries the hop, so the two are checked separately.
        rig.Game.StepSeconds(0.249f, 0.001f);
        Assert.Equal(120f, clone.Transform.Find("N2")!.LocalPosition.Y, 0);
        // Stops at 0.498 s, just before the clone removes itself, so its landing position can
        // still be read.
        rig.Game.StepSeconds(0.248f, 0.001f);
        Assert.True(Vector3.Distance(goal, clone.Transform.Position) < 5f, clone.Transform.Position + " " + clone.IsAlive);
        Assert.InRange(clone.Transform.Find("N2")!.LocalPosition.Y, 0f, 3f);
        rig.Game.StepFrames(3, 0.01f);
        Assert.False(clone.IsAlive);
    }
}
