using System.Numerics;
using Skidline.Content.Screens;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>
/// "garage_01", what exists now: the menu's garage button leads here, and Close goes back to the
/// menu. The garage itself (cars, paints, upgrades) is not built yet.
/// </summary>
public static class GarageScene
{
    public const string Name = MainMenuView.GarageScene;

    public static void Build(Engine engine)
    {
        var camera = SceneObject.Create("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f);

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        var screen = RectTransform.Create("GarageMenuView", canvas);
        screen.Stretch();
        UiKit.Text(screen, "Title", "GARAGE", UiKit.Top, new Vector2(0f, -120f), new Vector2(900f, 160f), 130f, Color.White).Bold = true;
        var icon = UiKit.Box(screen, "Car", UiKit.Centre, new Vector2(0f, 120f), new Vector2(360f, 360f), Color.White);
        icon.Sprite = MenuSprites.GarageCar;
        icon.RaycastTarget = false;
        UiKit.Text(screen, "Note", "Your cars will wait for you here.", UiKit.Centre, new Vector2(0f, -140f), new Vector2(900f, 80f), 52f,
            MenuScreens.Muted);
        var close = UiKit.ButtonBox(screen, "Close", "CLOSE", UiKit.Bottom, new Vector2(0f, 300f), new Vector2(560f, 170f), UiKit.Accent, 84f);
        close.Object.GetComponent<Image>()!.Sprite = Pictures.Sheet(560, 170);
        close.Clicked += () => engine.Scenes.Load(GameScene.Name);
    }
}
