using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Hosting;

namespace Skidline.Game.Tests.Run;

/// <summary>The "game_01" menu with the player's car spawned, stepped at a fixed 1/60 s, with a scripted pointer.</summary>
internal sealed class DrivingFixture
{
    public const float Dt = 1f / 60f;

    private DrivingFixture(HeadlessGame game)
    {
        Game = game;
        Game.FrameTime = Dt;
        // The scene loads at the end of a frame; the menu is entered at the next one's Starts.
        Game.Step();
        Car = GameManager.Instance!.m_PlayerCar!;
        Input = PlayerController.Instance!;
        Rig = CameraManager.Instance!;
    }

    public HeadlessGame Game { get; }
    public Car Car { get; }
    public PlayerController Input { get; }
    public CameraManager Rig { get; }

    public Vector2 Centre => Game.Engine.ScreenSize * 0.5f;
    public float ScreenWidth => Game.Engine.ScreenSize.X;

    public static DrivingFixture InMenu()
    {
        var game = GameFixture.StartInMenu().Game;
        GameFixture.ClearTraffic(); // the driving model is measured on an empty road
        return new(game);
    }

    public static DrivingFixture Running()
    {
        var f = InMenu();
        f.Play();
        return f;
    }

    public void Play() => GeneralManager.Instance!.StartGame();

    public void Step(int frames = 1) => Game.StepFrames(frames);

    /// <summary>A finger down at the centre, then moved <paramref name="pixels"/> sideways over <paramref name="frames"/> frames, still held.</summary>
    public void Drag(float pixels, int frames)
    {
        var start = Centre;
        Game.PointerDown(start.X, start.Y);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Game.PointerMove(start.X + pixels * i / frames, start.Y);
            Step();
        }
    }

    /// <summary>A record driving with the same upgrade value in every characteristic.</summary>
    public static CarData Upgraded(float value) => new()
    {
        m_CarName = "Test",
        m_CarSkinTemplate = CarBodies.Dart,
        m_Speed_UpgradeMinMax = new Vector2(value, value),
        m_Acceleration_UpgradeMinMax = new Vector2(value, value),
        m_Handling_UpgradeMinMax = new Vector2(value, value),
        m_Nitro_UpgradeMinMax = new Vector2(value, value),
    };
}
