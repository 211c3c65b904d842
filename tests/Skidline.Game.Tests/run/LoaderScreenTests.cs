/*
 * Tests the loading screen, where cars race to a finish line while a counter climbs to 100%. Race
 * builds a scene with nothing but that screen, a chosen number of cars and chosen easings; the
 * last test uses the real launcher instead. One car, the leader, takes the full race time and the
 * others are given shorter durations, so all have arrived when the counter is full. Positions are
 * read from the cars' transforms after stepping the game.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Content;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Run;

public class LoaderScreenTests
{
    private const float StartX = -300f;

    /// <summary>A loading screen alone, with <paramref name="cars"/> cars lined up at <see cref="StartX"/>.</summary>
    private static HeadlessGame Race(int cars, Ease[] eases, int seed = 1)
    {
        var game = new HeadlessGame(seed).Register("race", _ =>
        {
            var canvas = Canvas.CreateScreen("Canvas").RectTransform;
            var screen = RectTransform.Create("LoaderView", canvas);
            screen.Stretch();
            screen.Object.AddComponent<CanvasGroup>();
            // The CanvasGroup goes on before the view, so it is there from the moment the view is
            // added. The lists and the label are filled in before any frame is stepped.
            var loader = screen.Object.AddComponent<LoaderView>();
            loader.m_EasingList = eases;
            loader.m_CarList = new Transform[cars];
            for (var i = 0; i < cars; i++)
            {
                var car = RectTransform.Create("Car" + i, screen);
                car.AnchoredPosition = new Vector2(StartX, i * 100f);
                loader.m_CarList[i] = car.Transform;
            }
            loader.m_TextPourcentage = RectTransform.Create("Percent", screen).Object.AddComponent<Label>();
        });
        game.Start("race");
        return game;
    }

    private static float X(Transform car) => car.LocalPosition.X;

    /// <summary>
    /// Share of the way covered, 0 at StartX and 1 at the finish. With a linear ease it equals
    /// elapsed time over the car's duration, which lets a test recover the duration from a
    /// position.
    /// </summary>
    private static float Progress(Transform car) => (X(car) - StartX) / (LoaderView.FinishX - StartX);

    [Fact]
    public void WithLinearMovesTheLeaderKeepsPaceWithTheCounterAndTheOthersRunBetweenFiveThreeAndFiveEightSeconds()
    {
        var game = Race(4, new[] { Ease.Linear }, seed: 7);
        var loader = LoaderView.Instance!;
        Assert.Equal(1f, loader.m_Group.Alpha);
        // Every moment lies before the shortest duration of 5.3 s. Once a car has arrived its
        // progress stays at 1, and dividing by it would no longer give its duration.
        foreach (var seconds in new[] { 0.5f, 2f, 3.5f, 5f })
        {
            game.StepUntil(() => loader.m_PourcentageShowed >= seconds / LoaderView.RaceDuration * 100f, 1000, 1f / 60f);
            var percent = loader.m_PourcentageShowed;
            Assert.Equal(MathX.FloorToInt(percent).ToString(CultureInfo.InvariantCulture) + "%", loader.m_TextPourcentage!.Text);
            // Worked back from the counter and not taken from the requested seconds, because
            // stepping whole frames may overshoot the requested moment.
            var elapsed = percent / 100f * LoaderView.RaceDuration;
            var leaders = 0;
            foreach (var car in loader.m_CarList)
            {
                var progress = Progress(car);
                // The leader's progress matches the counter. Even at 0.5 s a car of 5.8 s is about
                // 0.0015 ahead of it, well outside the tolerance of 0.0001, so the two cannot be
                // confused.
                if (MathF.Abs(progress - percent / 100f) < 1e-4f) { leaders++; continue; }
                // Any other car has covered elapsed / d of the way, with its own d.
                var duration = elapsed / progress;
                // For example, a car at 0.3636 of the way after 2 s has a duration of 5.5 s.
                Assert.InRange(duration, LoaderView.MinOtherDuration - 1e-3f, LoaderView.MaxOtherDuration + 1e-3f);
            }
            Assert.Equal(1, leaders);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheLastCarCrossesTheLineOnTheFrameTheCounterFirstReadsOneHundred(int seed)
    {
        var eases = new[] { Ease.Linear, Ease.InOutSine, Ease.OutQuad, Ease.InOutCubic, Ease.InQuad };
        var game = Race(6, eases, seed);
        var loader = LoaderView.Instance!;
        var text = loader.m_TextPourcentage!;
        // Just under the shortest duration of 5.3 s, so no car may have finished, whichever easing
        // it drew.
        game.StepSeconds(5.25f, 1f / 60f);
        Assert.All(loader.m_CarList, car => Assert.True(X(car) < LoaderView.FinishX));

        while (text.Text != "100%")
        {
            // Counted before each step, so at least one car is still short on the frame before the
            // text reads 100%. With the check after the loop this pins the last arrival to that
            // very frame.
            var before = loader.m_CarList.Count(car => X(car) == LoaderView.FinishX);
            Assert.True(before < loader.m_CarList.Length, "every car arrived before the counter read 100");
            game.Step(1f / 60f);
        }
        Assert.All(loader.m_CarList, car => Assert.Equal(LoaderView.FinishX, X(car)));
        Assert.Equal(100f, loader.m_PourcentageShowed);
    }

    [Fact]
    public void ALoneCarIsTheLeaderAndArrivesAfterFiveNineSeconds()
    {
        var game = Race(1, new[] { Ease.InOutSine });
        var car = LoaderView.Instance!.m_CarList[0];
        // At 5.85 s of a 5.9 s race the counter stands near 99.2; two more steps of 0.05 s carry
        // it over the end.
        game.StepSeconds(5.85f, 0.05f);
        Assert.True(X(car) < LoaderView.FinishX);
        Assert.Equal("99%", LoaderView.Instance!.m_TextPourcentage!.Text);
        game.StepSeconds(0.1f, 0.05f);
        Assert.Equal(LoaderView.FinishX, X(car));
        Assert.Equal("100%", LoaderView.Instance!.m_TextPourcentage!.Text);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(49.999f, "49%")]
    [InlineData(99.99f, "99%")]
    [InlineData(100f, "100%")]
    public void ThePercentageShowsWholeNumbersOnly(float shown, string expected)
    {
        Race(1, new[] { Ease.Linear });
        var loader = LoaderView.Instance!;
        // Set by hand and shown without stepping a frame, so the running race cannot overwrite it.
        // The value is floored: 99.99 must not read as 100%.
        loader.m_PourcentageShowed = shown;
        loader.UpdatePourcentage();
        Assert.Equal(expected, loader.m_TextPourcentage!.Text);
    }

    [Fact]
    public void DelayCloseStopsTheCarsWhereTheyAreThenHidesTheScreen()
    {
        var game = Race(3, new[] { Ease.Linear });
        var loader = LoaderView.Instance!;
        loader.DelayClose(2f);
        game.StepSeconds(2.05f, 0.05f);
        // ToArray fixes the positions now. Left as a lazy query, it would read the cars again at
        // the end and compare them with themselves.
        var stopped = loader.m_CarList.Select(X).ToArray();
        // Strictly between start and finish: the cars did move, and were stopped before arriving.
        Assert.All(stopped, x => Assert.InRange(x, StartX + 1f, LoaderView.FinishX - 1f));
        Assert.Equal(1f, loader.m_Group.Alpha);
        game.StepSeconds(0.2f, 0.05f);
        Assert.Equal(0f, loader.m_Group.Alpha);
        game.StepSeconds(1f, 0.05f);
        Assert.Equal(stopped, loader.m_CarList.Select(X).ToArray());
    }

    [Fact]
    public void TheLauncherRacesOneCarPerCatalogueEntryWithAPictureEach()
    {
        var (game, _) = GameFixture.Create();
        GameContent.Register(game.Engine);
        game.Start(GameContent.FirstScene);
        var loader = LoaderView.Instance!;
        var catalogue = Skidline.Content.Cars.CarCatalogue.Create();
        Assert.Equal(catalogue.Count, loader.m_CarList.Length);
        foreach (var car in loader.m_CarList)
        {
            var sprite = car.Object.GetComponent<Image>()!.Sprite!;
            var opaque = 0;
            // Starts at 3 and moves by 4 to read the alpha byte of each four-byte pixel, counting
            // those that are nearly or fully opaque.
            for (var i = 3; i < sprite.Texture.Pixels.Length; i += 4) if (sprite.Texture.Pixels[i] > 200) opaque++;
            // A real picture covers a fair share of its box, not a speck nor the whole rectangle.
            Assert.InRange(opaque, sprite.Texture.Width * sprite.Texture.Height / 8, sprite.Texture.Width * sprite.Texture.Height * 3 / 4);
        }
        Assert.Equal("0%", loader.m_TextPourcentage!.Text);
        game.StepSeconds(3f, 1f / 60f);
        Assert.Equal(MathX.FloorToInt(loader.m_PourcentageShowed).ToString(CultureInfo.InvariantCulture) + "%", loader.m_TextPourcentage.Text);
        // Three seconds of a 5.9 s race are about 50.8%; the range leaves room for frame steps.
        Assert.InRange(loader.m_PourcentageShowed, 49f, 52f);
    }
}
