/*
 * Supplies what the daily rival needs in a run: the manager object, the template of its car, and
 * the banner on the in-run screen. Place creates the manager and passes it to Equip, which gives
 * it the name pool, the Car template and the crash effect. BuildCar and BuildBanner leave flag,
 * name and distance without real content and store the elements in component fields, through which
 * they are filled.
 */
using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Content.Names;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The daily rival's pieces: its car with a flag and name plate above it, the banner panel of the
/// in-run screen, and the rival's object in "game_01", which removes itself as soon as it is created.
/// </summary>
public static class RivalContent
{
    private static readonly Color PlateInk = new(1f, 1f, 1f);
    private static readonly Color BannerBack = new(0.07f, 0.09f, 0.15f, 0.9f);
    private static readonly Color Warning = new(1f, 0.36f, 0.3f);

    /// <summary>The plate floats this high over the rival's car.</summary>
    public const float PlateHeight = 2.2f;

    public static readonly Template Car = new("OpponentInRace_Car", BuildCar);

    /// <summary>The rival's object in the game scene, with its design-time pool and templates.</summary>
    public static OpponentInRaceManager Place()
    {
        // AddComponent returns before Equip runs, so whatever the component does while being added
        // can't rely on the pool or the templates.
        var rival = SceneObject.Create(nameof(OpponentInRaceManager)).AddComponent<OpponentInRaceManager>();
        Equip(rival);
        return rival;
    }

    /// <summary>
    /// Also usable on a manager that Place did not create. It overwrites the three references, so
    /// calling it twice does no harm.
    /// </summary>
    public static void Equip(OpponentInRaceManager rival)
    {
        rival.m_PseudosPool = PseudoPools.Racers;
        rival.m_OpponentCarTemplate = Car;
        rival.m_FXCrash = CarEffects.CrashImpact;
    }

    private static void BuildCar(SceneObject root)
    {
        var car = root.AddComponent<OpponentInRace_Car>();
        var flag = SceneObject.Create("Flag", root.Transform);
        // Flag and name are children of the car, so they move with it. They share one height and
        // stand 1.3 units apart, at x = -0.9 and 0.4.
        flag.Transform.LocalPosition = new Vector3(-0.9f, PlateHeight, 0f);
        var flagRenderer = flag.AddComponent<SpriteRenderer>();
        flagRenderer.Billboard = true;
        car.m_FlagImage = flagRenderer;
        var plate = SceneObject.Create("Name", root.Transform);
        plate.Transform.LocalPosition = new Vector3(0.4f, PlateHeight, 0f);
        var name = plate.AddComponent<WorldText>();
        name.Billboard = true;
        name.Size = 0.6f;
        name.Color = PlateInk;
        car.m_NameText = name;
    }

    /// <summary>The rival's banner on the in-run screen, hidden until a rival's run starts.</summary>
    public static void BuildBanner(RectTransform screen, InGameView view)
    {
        var layer = RectTransform.Create("OpponentInRace", screen);
        layer.Stretch();
        var banner = layer.Object.AddComponent<OpponentInRaceBanner>();
        view.m_OpponentInRaceBanner = banner;

        var box = UiKit.Box(layer, "Contener", UiKit.Top, OpponentInRaceBanner.HiddenPosition, new Vector2(860f, 190f), BannerBack);
        box.RaycastTarget = false;
        var rect = box.Object.GetComponent<RectTransform>()!;
        // Box set the pivot to the top edge. From here on the position refers to the box's middle
        // while the anchor stays at the screen's top: with a height of 190, y = -95 puts the upper
        // edge flush with the screen. OpponentInRaceBanner's positions have to be read this way.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        banner.m_OpponentInRace_Contener = rect;

        var left = new Vector2(0f, 0.5f);
        var flag = UiKit.Box(rect, "Flag", left, new Vector2(30f, 28f), new Vector2(96f, 64f), Color.White);
        banner.m_OpponentInRace_FlagSprite = flag;
        // Has exactly the same place and size as the first flag. Both are centred at x = 78, as is
        // the league picture below them (44 + 34).
        var flag2 = UiKit.Box(rect, "Flag2", left, new Vector2(30f, 28f), new Vector2(96f, 64f), Color.White);
        banner.m_OpponentInRace_FlagSprite2 = flag2;
        var league = UiKit.Box(rect, "League", left, new Vector2(44f, -46f), new Vector2(68f, 68f), Color.White);
        banner.m_OpponentInRace_LeagueSprite2 = league;
        foreach (var image in new[] { flag, flag2, league }) image.RaycastTarget = false;

        var name = UiKit.Text(rect, "Name", "", left, new Vector2(150f, 30f), new Vector2(440f, 80f), 58f, Color.White, HorizontalAlignment.Left);
        name.Bold = true;
        // Long names shrink to fit the 440-wide box, from 58 down to 32 at the smallest.
        name.AutoSize = true;
        name.MinSize = 32f;
        name.MaxSize = 58f;
        banner.m_OpponentInRace_NameText = name;
        UiKit.Text(rect, "Ahead", "AHEAD", left, new Vector2(150f, -42f), new Vector2(300f, 56f), 40f, new Color(1f, 1f, 1f, 0.8f),
            HorizontalAlignment.Left);
        var right = new Vector2(1f, 0.5f);
        var distance = UiKit.Text(rect, "Distance", "0M", right, new Vector2(-30f, 0f), new Vector2(260f, 110f), 84f, Warning, HorizontalAlignment.Right);
        distance.Bold = true;
        banner.m_OpponentInRace_DistanceText = distance;
        // Hides the box alone. The layer that carries the banner component stays active, so the
        // component can bring the box back.
        box.Object.SetActive(false);
    }
}
