using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The loading screen: the game's name, a strip of track with one lane per car of the catalogue,
/// a chequered finish line where the cars' noses stop, and the percentage under it.
/// </summary>
public static class LoaderScreen
{
    public static readonly Color Background = new(0.1f, 0.12f, 0.2f);
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.26f);
    private static readonly Color Kerb = new(0.06f, 0.07f, 0.11f);
    private static readonly Color LaneMark = new(1f, 1f, 1f, 0.45f);
    private const float Width = 1080f;
    private const float MaxLaneHeight = 170f;
    private const float TrackHeightBudget = 1000f;
    private const float CarFill = 0.82f;
    private const float CarAspect = 2f;
    private const float StartGap = 36f;
    private const float FinishWidth = 40f;
    private const int PortraitWidth = 256;
    private const int PortraitHeight = 128;

    /// <summary>The eases the cars pick from: all rise without overshoot, so no car passes the line.</summary>
    private static readonly Ease[] Easings =
        { Ease.Linear, Ease.InOutSine, Ease.OutSine, Ease.OutQuad, Ease.InOutQuad, Ease.OutCubic, Ease.InOutCubic };

    /// <summary>
    /// The cars' pictures, the same in every scene of the process, drawn once on a thread of their
    /// own in a throwaway engine (the bodies are built there to be read), so the work can start
    /// before the window opens and the loading screen finds them ready.
    /// </summary>
    private static readonly Lazy<Task<Sprite[]>> Portraits = new(() => Task.Factory.StartNew(static () =>
    {
        _ = new Engine(logSink: new MemoryLogSink());
        return CarPortraits.RenderAll(CarCatalogue.CreateWithoutPictures(), PortraitWidth, PortraitHeight);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>Starts drawing the cars' pictures in the background.</summary>
    public static void Prewarm() => _ = Portraits.Value;

    public static LoaderView Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "LoaderView");
        var loader = screen.Object.AddComponent<LoaderView>();
        UiKit.Fill(screen, "Background", Background);
        UiKit.Text(screen, "Title", "SKIDLINE", UiKit.Centre, new Vector2(0f, 700f), new Vector2(1000f, 220f), 170f, Color.White).Bold = true;
        UiKit.Box(screen, "TitleRule", UiKit.Centre, new Vector2(0f, 590f), new Vector2(420f, 10f), UiKit.Accent);

        var cars = CarCatalogue.CreateWithoutPictures();
        var lanes = Math.Max(1, cars.Count);
        var laneHeight = MathF.Min(MaxLaneHeight, TrackHeightBudget / lanes);
        var trackHeight = laneHeight * lanes;
        var trackY = 40f;
        UiKit.Box(screen, "TrackEdge", UiKit.Centre, new Vector2(0f, trackY), new Vector2(Width, trackHeight + 24f), Kerb);
        var track = UiKit.Box(screen, "Track", UiKit.Centre, new Vector2(0f, trackY), new Vector2(Width, trackHeight), Asphalt)
            .Object.GetComponent<RectTransform>()!;

        for (var lane = 1; lane < lanes; lane++)
        {
            var y = trackHeight * 0.5f - lane * laneHeight;
            for (var x = -Width * 0.5f + 20f; x < LoaderView.FinishX; x += 90f)
                UiKit.Box(track, "LaneMark", UiKit.Centre, new Vector2(x + 25f, y), new Vector2(50f, 6f), LaneMark);
        }
        Chequers(track, LoaderView.FinishX + FinishWidth * 0.5f, trackHeight);

        var carHeight = laneHeight * CarFill;
        var carWidth = carHeight * CarAspect;
        var startX = -Width * 0.5f + StartGap + carWidth;
        loader.m_CarList = new Transform[cars.Count];
        var portraits = Portraits.Value.GetAwaiter().GetResult();
        for (var i = 0; i < cars.Count; i++)
        {
            var rect = RectTransform.Create("Car_" + cars[i].m_CarName, track);
            rect.SetAnchors(UiKit.Centre, UiKit.Centre);
            rect.Pivot = new Vector2(1f, 0.5f); // the nose: it is what stops on the line
            rect.SizeDelta = new Vector2(carWidth, carHeight);
            rect.AnchoredPosition = new Vector2(startX, trackHeight * 0.5f - (i + 0.5f) * laneHeight);
            rect.Object.AddComponent<Image>().Sprite = portraits[i];
            loader.m_CarList[i] = rect.Transform;
        }
        loader.m_EasingList = Easings;

        var percentY = trackY - trackHeight * 0.5f - 190f;
        UiKit.Box(screen, "PercentPanel", UiKit.Centre, new Vector2(0f, percentY), new Vector2(420f, 180f), UiKit.Panel);
        var percent = UiKit.Text(screen, "Percent", "0%", UiKit.Centre, new Vector2(0f, percentY + 12f), new Vector2(400f, 140f), 120f, Color.White);
        percent.Bold = true;
        loader.m_TextPourcentage = percent;
        UiKit.Text(screen, "Caption", "LOADING", UiKit.Centre, new Vector2(0f, percentY - 70f), new Vector2(400f, 50f), 40f, UiKit.Accent).Bold = true;
        return loader;
    }

    /// <summary>A two-column chequered band across the track, centred on <paramref name="x"/>.</summary>
    private static void Chequers(RectTransform track, float x, float height)
    {
        const float cell = 20f;
        var rows = (int)MathF.Ceiling(height / cell);
        for (var row = 0; row < rows; row++)
        for (var col = 0; col < 2; col++)
        {
            var dark = (row + col) % 2 == 0;
            var cellHeight = MathF.Min(cell, height - row * cell);
            UiKit.Box(track, "Finish", UiKit.Centre,
                new Vector2(x + (col - 0.5f) * cell, height * 0.5f - row * cell - cellHeight * 0.5f),
                new Vector2(cell, cellHeight), dark ? Kerb : Color.White);
        }
    }
}
