using Skidline.Content.Audio;
using Skidline.Content.Scenes;
using Skidline.Content.Sprites;
using Skidline.Content.Strings;
using Skidline.Platform.Core;

namespace Skidline.Content;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameContent
{
    public const string FirstScene = LauncherScene.Name;

    public static void Register(Engine engine)
    {
        GameSounds.Prewarm();
        Pictures.Prewarm();
        GameStrings.Register(engine);
        InlineSprites.Register(engine);
        engine.Scenes.Register(LauncherScene.Name, LauncherScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        engine.Scenes.Register(ResultScene.Name, ResultScene.Build);
        engine.Scenes.Register(GarageScene.Name, GarageScene.Build);
        engine.Scenes.Register(CardGarageScene.Name, CardGarageScene.Build);
    }
}
