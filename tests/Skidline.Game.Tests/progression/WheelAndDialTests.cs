/*
 * Checks the reward wheel's needle and the speed dial, first as plain arithmetic and then inside
 * running scenes. The needle's position runs from 0 to 1 and back; Sweep advances position and
 * direction, and NeedleAngle and SectorIndex derive the angle and the sector from the position.
 * The open wheel is then timed and pressed in the map scene, with the SDK's answers held back. The
 * dial tests build a scene with only a dial in it and read its fill, number, colour and scale.
 */
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;
using Skidline.Platform.Services;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Progression;

/// <summary>
/// One sweep takes two seconds, and the angle is 132 - 264 × position. For 4.6 s the needle goes up
/// for 2 s, down for 2 s and up again for 0.6 s, ending at 0.3, which gives 52.8 degrees.
/// </summary>
public class WheelAndDialTests
{
    /// <summary>The needle after sweeping in equal frames from the start: position, direction, angle and sector.</summary>
    [Theory]
    [InlineData(1f, 1, 0.5f, 1f, 0f, 2)]
    [InlineData(2.2f, 11, 0.9f, -1f, -105.6f, 4)]
    [InlineData(2f, 1, 1f, -1f, -132f, 4)]
    [InlineData(0.5f, 30, 0.25f, 1f, 66f, 1)]
    [InlineData(4.6f, 13, 0.3f, 1f, 52.8f, 1)]
    [InlineData(7f, 1, 0f, -1f, 132f, 0)] // one frame longer than three sweeps: reflected once, clamped to the end
    [InlineData(60f, 3, 0f, -1f, 132f, 0)]
    public void TheNeedleSweepsReflectsAndStaysOnTheDial(float seconds, int frames, float position, float direction, float angle, int sector)
    {
        float p = 0f, d = 1f;
        // Position and direction are the whole state and carry over from frame to frame. With 60 s
        // in 3 frames, each frame overshoots by far and is clamped, so the needle lands on 0, then
        // 1, then 0.
        for (var i = 0; i < frames; i++) CoinPopUp.Sweep(ref p, ref d, seconds / frames);
        Assert.Equal(position, p, 3);
        Assert.Equal(direction, d);
        Assert.Equal(angle, CoinPopUp.NeedleAngle(p), 2);
        Assert.Equal(sector, CoinPopUp.SectorIndex(p));
    }

    /// <summary>
    /// The sector is the whole part of position × 4.999, limited to 0 to 4. The factor just under 5
    /// keeps position 1 in sector 4 instead of a sixth one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1999f, 0)]
    [InlineData(0.2f, 0)] // 0.2 × 4.999 is just under 1
    [InlineData(0.201f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.99f, 4)]
    [InlineData(1f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(1.7f, 4)]
    [InlineData(float.PositiveInfinity, 4)]
    public void TheSectorUnderTheNeedleIsAlwaysOneOfTheFive(float position, int sector) =>
        Assert.Equal(sector, CoinPopUp.SectorIndex(position));

    [Fact]
    public void LongFramesNeverLeaveTheDial()
    {
        var rng = new GameRandom(7);
        float p = 0f, d = 1f;
        for (var i = 0; i < 10_000; i++)
        {
            // A frame of up to 6 s covers as much as three whole sweeps, more than one reflection
            // can fold back. The fixed seed makes a failure repeatable.
            CoinPopUp.Sweep(ref p, ref d, rng.Range(0f, 6f));
            Assert.InRange(p, 0f, 1f);
            Assert.InRange(CoinPopUp.SectorIndex(p), 0, 4);
        }
    }

    [Fact]
    public void TheOpenWheelShowsTheMultiplierUnderTheNeedleAndStopsOnThePress()
    {
        var (game, sdk) = GameFixture.StartInMenu();
        // With answers held, the rewarded request stays open, so the second press below meets one
        // still pending.
        sdk.HoldAnswers = true;
        game.Engine.Scenes.Load("map_01");
        game.Step();
        var popUp = MapWinView.Instance!.m_CoinPopUp;
        game.StepUntil(() => popUp.m_N1!.ActiveInHierarchy, 200);
        popUp.ShowMe(); // from the start again, to time the sweep
        game.StepSeconds(1f);
        // One second is half a sweep, so the needle stands upright in sector 2, whose multiplier
        // is 3.
        Assert.Equal(0.5f, popUp.m_CoefPosition, 2);
        Assert.Equal(ResultScreen.Multipliers[2], popUp.m_CoinMult);
        Assert.Equal("<sprite=\"gold\" index=0 color=FFFFFF >X3", popUp.m_TextMult!.Text);
        Assert.Equal(0f, popUp.m_N_fleche!.LocalEulerAngles.Z, 0);

        popUp.MultiplyClicked();
        var held = popUp.m_CoefPosition;
        game.StepSeconds(0.5f);
        Assert.Equal(held, popUp.m_CoefPosition);
        popUp.MultiplyClicked();
        // Two presses must give a single request; otherwise one win could ask for two rewarded
        // videos.
        Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
    }

    /// <summary>The dial's fill, colour and number for a value: 70 at rest, 300 at full scale, three quarters of the ring.</summary>
    [Theory]
    [InlineData(0f, 0f, 70, 0f)]
    [InlineData(0.5f, 0.375f, 185, 0.5f)]
    [InlineData(1f, 0.75f, 300, 1f)]
    [InlineData(2f, 1f, 300, 2f)]
    [InlineData(-1f, 0f, 70, -1f)]
    [InlineData(0.25f, 0.1875f, 128, 0.25f)] // 127.5 rounds to even
    [InlineData(0.75f, 0.5625f, 242, 0.75f)] // 242.5 rounds to even
    public void TheDialShowsAValue(float value, float fill, int number, float colourAt)
    {
        var game = new HeadlessGame();
        game.Register("dial", _ =>
        {
            var canvas = Canvas.CreateScreen("Canvas").RectTransform;
            SpeedDial.Build(canvas, "Dial", UiKit.Centre, System.Numerics.Vector2.Zero, 300f);
        });
        game.Start("dial");
        game.Step();
        var dial = game.Engine.Objects.FindActive<Speedometer>()!;
        dial.UpdateSpeed(value);
        // Fill is 0.75 × value and the number is 70 + 230 × value, each limited on its own. At
        // value 2 the number stops at 300 while the fill goes on to a full ring.
        Assert.Equal(fill, dial.m_CompteurFill!.FillAmount, 4);
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), dial.m_TextCompteurVitesse!.Text);
        Assert.Equal(dial.m_CompteurColor.Evaluate(colourAt), dial.m_CompteurFill.Color);
        if (value >= 1f) Assert.Equal(SpeedDial.Flat, dial.m_CompteurFill.Color);
        if (value <= 0f) Assert.Equal(SpeedDial.Slow, dial.m_CompteurFill.Color);
    }

    [Fact]
    public void AnimatingToZeroStillPunchesAndSettlesAtRest()
    {
        var game = new HeadlessGame();
        game.Register("dial", _ =>
        {
            var canvas = Canvas.CreateScreen("Canvas").RectTransform;
            SpeedDial.Build(canvas, "Dial", UiKit.Centre, System.Numerics.Vector2.Zero, 300f);
        });
        game.Start("dial");
        game.Step();
        var dial = game.Engine.Objects.FindActive<Speedometer>()!;
        // Starting from full scale makes the drop visible; a dial already at rest would pass the
        // final checks without moving.
        dial.UpdateSpeed(1f);
        dial.AnimValue(0f, 1.5f);
        // No frame has run yet, so the punch must be applied inside AnimValue itself.
        Assert.Equal(1.5f, dial.Transform.LocalScale.X);
        game.StepSeconds(1.6f);
        Assert.Equal(1f, dial.Transform.LocalScale.X, 4);
        Assert.Equal("70", dial.m_TextCompteurVitesse!.Text);
        Assert.Equal(0f, dial.m_CompteurFill!.FillAmount);
    }
}
