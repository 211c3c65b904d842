using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Cars;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>
/// "garage_02": the garage of the card variant. The classic garage's showroom with a single car on
/// its turntable, seen from higher up so that it stands in the upper third, above the card garage
/// screen and its page of cars.
/// </summary>
public static class CardGarageScene
{
    public const string Name = MainMenuView.CardGarageScene;

    private static readonly Vector3 CameraPosition = new(0f, 10f, -21.5f);
    private static readonly Vector3 CameraAngles = new(40.3f, 0f, 0f);

    public static void Build(Engine engine)
    {
        var camera = GarageScene.BuildStage(engine);
        camera.Transform.Position = CameraPosition;
        camera.Transform.EulerAngles = CameraAngles;

        CarCatalogue.Equip(SceneObject.Create(nameof(SkinManager)).AddComponent<SkinManager>());
        SceneObject.Create(nameof(UpgradeManager_GarageSystem)).AddComponent<UpgradeManager_GarageSystem>();
        SceneObject.Create(nameof(MoneyManager)).AddComponent<MoneyManager>();
        SoundSetup.Create();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        var screen = CardGarageScreen.Build(canvas);
        GameScene.BuildCoinCounter(canvas);
        CardGarageScreen.BuildCardView(canvas);

        var master = SceneObject.Create("Master");
        var garage = SceneObject.Create(nameof(GarageManager2)).AddComponent<GarageManager2>();
        garage.m_SlotObject = GarageScene.Slot;
        garage.m_Master = master.Transform;
        CardGarageScreen.Equip(garage, screen);
    }
}
