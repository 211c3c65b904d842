/*
 * Walks through the card garage as a player would, from the menu to a run in the chosen car. One
 * long test seeds a save with coins, two bought cars and some cards, then clicks and drags on real
 * window positions while small helpers turn UI elements into pixels. State carries over from step
 * to step: the paint bought early on is the one checked at the end, and the page must be scrolled
 * back before the owned car can be clicked again. Screenshots serve both as a record and, for the
 * first one, as pixels to check.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Xunit.Abstractions;
using Color = Skidline.Platform.Core.Color;
using Image = Raylib_cs.Image;
using RectTransform = Skidline.Platform.Ui.RectTransform;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The card garage in the window, with the card switch on: reached from the menu's garage button,
/// its car on the turntable over Play, the page of owned and locked cars with their card counts, a
/// locked car chosen, the page dragged, the paint tab, and Play driving the car chosen.
/// </summary>
[Collection(WindowCollection.Name)]
public class CardGarageWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public CardGarageWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++) host.Step(Dt);
    }

    /// <summary>
    /// Gives the centre of an element in window pixels as it stands now. Ask again after a scroll,
    /// since an older result no longer points at the element.
    /// </summary>
    private static Vector2 At(RaylibBackend backend, SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        return backend.View.ToWindow(rect.LocalToScreenPoint(rect.Rect.Center));
    }

    /// <summary>
    /// The element needs a RectTransform, whose place on the window is where the click lands.
    /// </summary>
    private static void Click(RaylibBackend backend, GameHost host, SceneObject element) =>
        WindowFixture.Click(backend, host, element.GetComponent<RectTransform>()!, Dt);

    /// <summary>A press, a move of <paramref name="dy"/> window pixels over ten frames, and the release.</summary>
    private static void Drag(GameHost host, Vector2 from, float dy)
    {
        // The pointer rests on the start for one frame before the press. The move is then cut into
        // ten equal parts, so -250 gives 25 pixels upward per frame, and the page sees a drag
        // instead of one jump.
        WindowFixture.MouseTo(from);
        host.Step(Dt);
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        for (var k = 1; k <= 10; k++)
        {
            WindowFixture.MouseTo(from + new Vector2(0f, dy * k / 10f));
            host.Step(Dt);
        }
        WindowFixture.Inject(5, 0);
        host.Step(Dt);
        host.Step(Dt);
    }

    /// <summary>
    /// Captures, logs and loads the picture back. The image is native memory that the garbage
    /// collector does not free, so each caller has to unload it.
    /// </summary>
    private (string Path, Image Image) Shot(RaylibBackend backend, GameHost host, string name, string what)
    {
        var path = WindowFixture.Capture(backend, host, name, Dt);
        _output.WriteLine($"screenshot: {path}; {what}");
        return (path, Raylib.LoadImage(path));
    }

    /// <summary>
    /// Window coordinates are used directly as picture coordinates, with fractions cut off, so the
    /// point must lie inside the picture.
    /// </summary>
    private static Color Pixel(Image image, Vector2 at)
    {
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Sums the differences of the three channels and leaves alpha out: two colours that are 0.1
    /// apart in each channel have a distance of 0.3.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [WindowFact]
    public void TheCardGarageShowsItsCarsTheirCardsAndItsPaintsAndPlaysTheCarChosen()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        // Enough for one paint at 20000 with 5000 left over, which the balance check below relies
        // on.
        store.SetInt(PrefKeys.money, 25000);
        store.SetInt(PrefKeys.CarSkinBought("Pip"), 1);
        store.SetInt(PrefKeys.CarSkinBought("Wasp"), 1);
        store.SetInt(PrefKeys.CardOwned("Mule"), 13);
        store.SetInt(PrefKeys.CardOwned("Comet"), 2);
        var (engine, host) = WindowFixture.StartGame(backend, 7, Dt, store: store);
        engine.GetSystem<TuningState>().m_CarCardSystem_RemoteConfig.m_IsActive = true;
        // The menu copies the switch when it is entered.
        engine.Scenes.Load(GameScene.Name);
        Frames(host, 30);
        Click(backend, host, MainMenuView.Instance!.Object.Transform.Find("GarageButton")!.Object);
        // Waits at most 60 frames for the garage and its car slot. Running out is not reported
        // here but by the scene check that follows.
        for (var i = 0; i < 60 && GarageManager2.Instance is not { m_CarSlot: not null }; i++) host.Step(Dt);
        Assert.Equal(CardGarageScene.Name, engine.Scenes.ActiveSceneName);
        var garage = GarageManager2.Instance!;
        var view = GarageMenu2View.Instance!;
        Frames(host, 30);

        var (_, page) = Shot(backend, host, "card-garage", "Dart on the turntable over Play; owned and locked cars with card counts");
        Assert.Equal("Dart", garage.m_CarDataShowed!.m_CarName);
        Assert.True(view.m_PlayItButtonObject!.ActiveSelf);
        // Play is drawn in the accent colour, and the car stands over the backdrop above it.
        var playRect = view.m_PlayItButtonObject.GetComponent<RectTransform>()!;
        // Four tenths of the width left of the centre is a tenth in from the left edge, where the
        // plain button colour shows and the caption does not.
        var besideCaption = backend.View.ToWindow(playRect.LocalToScreenPoint(playRect.Rect.Center - new Vector2(playRect.Size.X * 0.4f, 0f)));
        Assert.True(Distance(Pixel(page, besideCaption), new Color(1f, 0.74f, 0.12f)) < 0.3f, "Play is drawn");
        // The car's red body covers a good part of the display above Play.
        var top = (int)backend.View.ToWindow(new Vector2(0f, 0f)).Y + page.Height / 10;
        // The band stops a fifteenth of the picture's height above the middle of Play, which keeps
        // the button out of the count.
        var bottom = (int)At(backend, view.m_PlayItButtonObject).Y - page.Height / 15;
        var red = 0;
        // Looks at every second pixel in both directions, so one in four is tested.
        for (var y = top; y < bottom; y += 2)
        for (var x = 0; x < page.Width; x += 2)
        {
            var c = Pixel(page, new Vector2(x, y));
            if (c.R > 0.6f && c.G < 0.35f && c.B < 0.35f) red++;
        }
        // Multiplying by four makes up for the pixels left out, and the product must exceed a
        // twentieth of the band. A band of 400 rows by 500 pixels needs more than 10000 red
        // pixels, which is more than 2500 counted ones.
        Assert.True(red * 4 > (bottom - top) * page.Width / 20, $"only {red * 4} red pixels: the car is not drawn on its turntable");
        Raylib.UnloadImage(page);

        var wasp = view.m_CarButtons.Single(b => b.m_CarData.m_CarName == "Wasp");
        Click(backend, host, wasp.Object);
        // The tab is not inside the page it opens. It hangs two levels above the page, hence the
        // climb through two parents.
        Click(backend, host, view.m_ColorPage!.Object.Transform.Parent!.Object.Transform.Parent!.Find("PaintTab")!.Object);
        Frames(host, 20);
        Shot(backend, host, "card-garage-paints", "Wasp's paints: one in use, the others for coins").Image.Unload();
        // Buying a paint also puts it on: the balance falls from 25000 to 5000 and the save names
        // paint 3 as the one in use for this car.
        Click(backend, host, garage.m_ColorVariationConteners[3].m_ButtonBuy!);
        Assert.Equal(5000, MoneyManager.Instance!.Money);
        Assert.Equal(3, store.GetInt(PrefKeys.CarColorVariationUsed("Wasp")));
        Frames(host, 12);
        Shot(backend, host, "card-garage-painted", "Wasp in paint 3, just bought").Image.Unload();

        // Dragging the page scrolls it and chooses nothing.
        Click(backend, host, view.m_CarsPage!.Object.Transform.Parent!.Object.Transform.Parent!.Find("CarsTab")!.Object);
        var scroll = view.m_GeneralCarListContener!.Object.Transform.Parent!.Object.GetComponent<Skidline.Platform.Ui.ScrollArea>()!;
        var pip = view.m_CarButtons.Single(b => b.m_CarData.m_CarName == "Pip");
        // The drag starts on the button of a bought car that is not the one shown. Were the
        // release taken for a click, Pip would replace Wasp and the check on the shown car would
        // fail.
        Drag(host, At(backend, pip.Object), -250f);
        Assert.True(scroll.Offset > 300f, $"the page moved up by {scroll.Offset}");
        Assert.Equal("Wasp", garage.m_CarDataShowed!.m_CarName);
        Frames(host, 5);
        Shot(backend, host, "card-garage-scrolled", "the page dragged up to the locked cars and their card counts").Image.Unload();

        // The save holds 13 cards for Mule but does not mark it bought, so choosing it shows the
        // car with its card count and hides Play.
        var mule = view.m_CarButtons.Single(b => b.m_CarData.m_CarName == "Mule");
        Assert.Equal("13 / 20", mule.m_TextCardCount!.Text);
        Click(backend, host, mule.Object);
        Assert.Same(mule.m_CarData, garage.m_CarDataShowed);
        Assert.False(view.m_PlayItButtonObject.ActiveSelf);
        Assert.Equal("13 / 20", view.m_TextCardOwned!.Text);
        Frames(host, 10);
        Shot(backend, host, "card-garage-locked", "Mule, not owned: its cards held in Play's place, no video offered").Image.Unload();

        // Moves 300 down after 250 up, so the page runs into its top and must stop at exactly 0.
        // This also brings Wasp's button back into reach for the next click.
        Drag(host, At(backend, mule.Object), 300f);
        Assert.Equal(0f, scroll.Offset);
        Click(backend, host, wasp.Object);
        Assert.Equal("Wasp", garage.m_CarDataShowed!.m_CarName);
        Click(backend, host, view.m_PlayItButtonObject);
        // Play leads to another scene load, so allow up to 60 frames, then check that both the car
        // and its paint reached the run.
        for (var i = 0; i < 60 && engine.Scenes.ActiveSceneName != GameScene.Name; i++) host.Step(Dt);
        Frames(host, 5);
        Assert.Equal("Wasp", GameManager.Instance!.m_PlayerCar!.m_CarData!.m_CarName);
        Assert.Equal(3, GameManager.Instance.m_PlayerCar.m_ColorVariationID);
        host.Quit();
    }
}

/// <summary>
/// Lets a screenshot taken only for its file be released in the same expression that takes it.
/// </summary>
internal static class ImageExtensions
{
    public static void Unload(this Image image) => Raylib.UnloadImage(image);
}
