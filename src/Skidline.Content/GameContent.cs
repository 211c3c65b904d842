using Skidline.Content.Cars;
using Skidline.Content.Audio;
using Skidline.Content.Scenes;
using Skidline.Content.Screens;
using Skidline.Content.Sprites;
using Skidline.Content.Strings;
using Skidline.Platform.Core;

namespace Skidline.Content;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameContent
{
    public const string FirstScene = LauncherScene.Name;

    private static int _prewarmed;
    private static int _laterPrewarmed;

    /// <summary>
    /// Starts building, in the background, what the first frame (the loading screen) shows: the
    /// cars' pictures. The first caller starts it, later calls do nothing. Call it as early as
    /// possible (before the window opens) so it is ready when the first scene is built.
    /// </summary>
    public static void Prewarm()
    {
        if (Interlocked.Exchange(ref _prewarmed, 1) != 0) return;
        LoaderScreen.Prewarm();
    }

    /// <summary>
    /// Starts building, in the background, the sounds and pictures (the cars' side views among
    /// them) the scenes after the loading screen share; the first caller starts them, later calls do nothing. Called once the first
    /// frame is shown, so the work does not compete with opening the window; the loading screen
    /// stays up for seconds, and a scene that needs them before they are done builds them itself.
    /// </summary>
    public static void PrewarmLaterScenes()
    {
        if (Interlocked.Exchange(ref _laterPrewarmed, 1) != 0) return;
        GameSounds.Prewarm();
        Pictures.Prewarm();
        CarBodies.PrewarmPictures();
    }

    public static void Register(Engine engine)
    {
        Prewarm();
        GameStrings.Register(engine);
        InlineSprites.Register(engine);
        engine.Scenes.Register(LauncherScene.Name, LauncherScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        engine.Scenes.Register(ResultScene.Name, ResultScene.Build);
        engine.Scenes.Register(GarageScene.Name, GarageScene.Build);
        engine.Scenes.Register(CardGarageScene.Name, CardGarageScene.Build);
    }
}
