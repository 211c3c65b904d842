/*
 * Tests the debug options that edit the run manager's obstacle ranges, and the manager that sets
 * up the scene's light and background. The option tests start the game in its menu, where
 * GameManager.Instance exists, and compare up to three places that hold a value: the option, the
 * manager's field and the preference store. One of them starts an empty scene instead, to see how
 * an option fails without the manager. The lighting test builds its own scene, calls Init by hand
 * and then steps a frame to let the background follow its anchor.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Foundation;

public class DebugOptionsTests
{
    [Fact]
    public void EachOptionEditsOneComponentOfTheRunManagersRangesAndStoresItUnderItsName()
    {
        var store = new MemoryPreferenceStore();
        GameFixture.StartInMenu(store);
        var run = GameManager.Instance!;
        var options = new DebugOptions();
        // Each case pairs an option's setter and getter with a direct read of the manager's field
        // and the expected preference key. Reading the field separately catches an option whose
        // getter and setter agree with each other but address the wrong component.
        var cases = new (Action<float> Set, Func<float> Get, Func<float> Field, string Key)[]
        {
            (v => options.m_DistanceFrequenceMax_MinMax_X = v, () => options.m_DistanceFrequenceMax_MinMax_X, () => run.m_DistanceFrequenceMax_MinMax.X, "m_DistanceFrequenceMax_MinMax_X"),
            (v => options.m_DistanceFrequenceMax_MinMax_Y = v, () => options.m_DistanceFrequenceMax_MinMax_Y, () => run.m_DistanceFrequenceMax_MinMax.Y, "m_DistanceFrequenceMax_MinMax_Y"),
            (v => options.m_FrequenceObstacleMinMaxEasy_X = v, () => options.m_FrequenceObstacleMinMaxEasy_X, () => run.m_FrequenceObstacleMinMaxEasy.X, "m_FrequenceObstacleMinMaxEasy_X"),
            (v => options.m_FrequenceObstacleMinMaxEasy_Y = v, () => options.m_FrequenceObstacleMinMaxEasy_Y, () => run.m_FrequenceObstacleMinMaxEasy.Y, "m_FrequenceObstacleMinMaxEasy_Y"),
            (v => options.m_FrequenceObstacleMinMaxHard_X = v, () => options.m_FrequenceObstacleMinMaxHard_X, () => run.m_FrequenceObstacleMinMaxHard.X, "m_FrequenceObstacleMinMaxHard_X"),
            (v => options.m_FrequenceObstacleMinMaxHard_Y = v, () => options.m_FrequenceObstacleMinMaxHard_Y, () => run.m_FrequenceObstacleMinMaxHard.Y, "m_FrequenceObstacleMinMaxHard_Y"),
        };
        for (var i = 0; i < cases.Length; i++)
        {
            // Taken anew in each round, because earlier rounds have already changed some of the
            // fields.
            var before = cases.Select(c => c.Field()).ToArray();
            // Gives 100.5, 101.5 up to 105.5: a different value per case, so a mix-up between
            // components shows, and exact in a float, so plain equality works.
            var value = 100f + i + 0.5f;
            cases[i].Set(value);
            Assert.Equal(value, cases[i].Field());
            Assert.Equal(value, cases[i].Get());
            // The default of -1 differs from all the values set, so a missing key fails the check.
            Assert.Equal(value, store.GetFloat(cases[i].Key, -1f));
            for (var j = 0; j < cases.Length; j++)
                if (j != i) Assert.Equal(before[j], cases[j].Field()); // the other component stays
        }
    }

    [Fact]
    public void TheEasyRangeChangesAtOnceAndRecreatingTheLevelBringsBackTheRecord()
    {
        var store = new MemoryPreferenceStore();
        var (game, _) = GameFixture.StartInMenu(store);
        var record = RemoteConfigManager.m_Obstaclefrequency_RemoteConfig;
        var first = GameManager.Instance!;

        new DebugOptions().m_FrequenceObstacleMinMaxEasy_X = 5f;
        // At distance 0 the frequency comes from the easy range, so the edit is visible in the
        // running level without a reload.
        Assert.Equal(5f, first.GetFrequenceByDistance(0f).X);
        Assert.Equal(5f, store.GetFloat("m_FrequenceObstacleMinMaxEasy_X"));

        new DebugOptions().RecreatLevel();
        // Recreating the level takes some frames, so the loop waits, for at most 20 steps, until
        // there is a manager that is not the old one. The pattern also covers a moment with no
        // manager.
        game.StepUntil(() => GameManager.Instance is { } run && run != first, 20);
        game.StepFrames(3);
        var again = GameManager.Instance!;
        // The new manager takes its range from the remote config record, which the edit did not
        // touch; the 5 lives on only in the preferences.
        Assert.Equal(record.m_FrequenceObstacleEasy_Min, again.m_FrequenceObstacleMinMaxEasy.X);
        Assert.Equal(record.m_FrequenceObstacleEasy_Min, new DebugOptions().m_FrequenceObstacleMinMaxEasy_X);
        Assert.Equal(5f, store.GetFloat("m_FrequenceObstacleMinMaxEasy_X")); // stored, never read
    }

    [Fact]
    public void WithoutTheRunManagerAnOptionSaysWhatItNeeds()
    {
        new HeadlessGame().Register("empty", _ => { }).Start("empty");
        var error = Assert.Throws<InvalidOperationException>(() => new DebugOptions().m_FrequenceObstacleMinMaxHard_Y = 1f);
        // The message has to name the scene that supplies the manager, so that whoever uses the
        // option knows where it works.
        Assert.Contains("game_01", error.Message);
    }
}

public class GraphismManagerTests
{
    [Fact]
    public void InitSetsTheAmbientAndMainLightAndABackgroundFollowsTheCameraAnchor()
    {
        // Scene objects are made inside the scene's builder, which runs on Start, so these
        // variables carry them out to the assertions.
        GraphismManager? manager = null;
        Transform? anchor = null;
        var background = new Template("TestBackground", root => root.AddComponent<BackGroundController>());
        var game = new HeadlessGame().Register("s", _ =>
        {
            var light = SceneObject.Create("Sun").AddComponent<Light>();
            anchor = SceneObject.Create("N_Camera").Transform;
            manager = SceneObject.Create("GraphismManager").AddComponent<GraphismManager>();
            manager.m_MainLight = light;
            manager.m_BackGround = background;
            manager.m_N_Camera = anchor;
        }).Start("s");

        Assert.Same(manager, GraphismManager.Instance);
        manager!.Init();

        var settings = game.Engine.GetSystem<RenderSettings>();
        Assert.Equal(1.25f, settings.AmbientIntensity);
        var light = manager.m_MainLight;
        Assert.Equal((1.25f, 0.36f), (light.Intensity, light.ShadowStrength));
        // The light's rotation is compared through a reference object turned by the same angles.
        // Different Euler triples can describe one rotation, while the forward and up directions
        // together fix it fully; the tolerance absorbs rounding.
        var expected = SceneObject.Create("Reference").Transform;
        expected.EulerAngles = new Vector3(61f, 90f, 90f);
        Assert.True(Vector3.Distance(expected.Forward, light.Transform.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(expected.Up, light.Transform.Up) < 1e-5f);

        // The scene itself holds no background, only the template, so finding an active one shows
        // that Init created it.
        var decor = game.Engine.Objects.FindActive<BackGroundController>()!;
        Assert.Same(anchor, decor.m_CameraTransform);
        // The anchor moves on all three axes, but the background must take only the 250 along Z
        // and stay at 0 on X and Y. The step is needed because the following happens during a
        // frame.
        anchor!.Position = new Vector3(3f, 4f, 250f);
        game.Step();
        Assert.Equal(new Vector3(0f, 0f, 250f), decor.Transform.Position);
    }
}
