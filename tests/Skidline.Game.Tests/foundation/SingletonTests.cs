/*
 * Exercises singleton lookup per scene, a plain singleton's one-time set-up, timed self-removal
 * and the vibration switch. The scene tests register builders by name on a headless game, start
 * one, and step the clock by hand. Loading another scene takes effect on the following Step, so
 * lookups come after it. The private classes serve only as type arguments with a field to tell
 * instances apart.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Game.Tests.Foundation;

public class SingletonTests
{
    private sealed class Radio : SingletonMB<Radio> { public string Scene = ""; }
    private sealed class Absent : SingletonMB<Absent> { }

    private sealed class Counted : ZorvelPackages.Tech.Singleton<Counted>
    {
        public int Inits;
        protected override void Init() => Inits++;
    }

    private static HeadlessGame Scenes() => new HeadlessGame()
        .Register("one", _ => SceneObject.Create("radio").AddComponent<Radio>().Scene = "one")
        .Register("two", _ => SceneObject.Create("radio").AddComponent<Radio>().Scene = "two")
        .Register("twice", _ =>
        {
            SceneObject.Create("a").AddComponent<Radio>().Scene = "a";
            SceneObject.Create("b").AddComponent<Radio>().Scene = "b";
        });

    [Fact]
    public void AfterALoadTheAccessorFindsTheNewScenesInstance()
    {
        var game = Scenes().Start("one");
        Assert.Equal("one", Radio.Instance!.Scene);
        game.Engine.Scenes.Load("two");
        game.Step();
        Assert.Equal("two", Radio.Instance!.Scene);
    }

    [Fact]
    public void TwoActiveInstancesWarnOnceWithTheTypeName()
    {
        var game = Scenes().Start("twice");
        var first = Radio.Instance;
        var second = Radio.Instance;
        Assert.Same(first, second);
        // Two reads of the accessor leave one log line, so the warning must not repeat on each
        // lookup.
        Assert.Equal(1, game.Logs.Count("Il y a plusieurs managers du meme type sur la scène : Radio"));
    }

    [Fact]
    public void AnAbsentTypeGivesNothingAndInactiveObjectsAreNotFound()
    {
        var game = Scenes().Start("one");
        Assert.Null(Absent.Instance);
        Radio.Instance!.Object.SetActive(false);
        game.Engine.Objects.DestroyImmediate(game.Engine.Objects.Roots[0]);
        Assert.Null(Radio.Instance);
    }

    [Fact]
    public void PlainSingletonInitsOnceOnFirstRequest()
    {
        var a = Counted.Instance;
        var b = Counted.Instance;
        Assert.Same(a, b);
        // Init raises the counter on the instance itself, so a second Init would show as 2.
        Assert.Equal(1, a.Inits);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void DestroyMeRemovesItsObjectAfterItsDelay(float delay, bool destroyed)
    {
        SceneObject? obj = null;
        var game = new HeadlessGame().Register("s", _ =>
        {
            obj = SceneObject.Create("fx");
            obj.AddComponent<DestroyMe>().delay = delay;
        }).Start("s");
        // 1.9 s stays short of the 2 s delay; 0.3 s more makes 2.2 s, past it. With delay 0 the
        // object must still be there, so zero does not mean immediate removal.
        game.StepSeconds(1.9f, 0.1f);
        Assert.True(obj!.IsAlive);
        game.StepSeconds(0.3f, 0.1f);
        Assert.Equal(destroyed, !obj.IsAlive);
    }
}

public class HapticTests
{
    [Fact]
    public void VibrationStaysOffAndTheSwitchStaysOne()
    {
        var (game, _) = GameFixture.Create();
        var spy = new Platform.Services.HapticsSpy();
        // The spy must be in place before the scene starts, so that a vibration during start-up
        // would be recorded too.
        game.Engine.GetSystem<Platform.Services.Haptics>().Output = spy;
        game.Register("launcher", _ => SceneObject.Create("HapticManager").AddComponent<HapticManager>())
            .Register("next", _ => { })
            .Start("launcher");
        Assert.Equal(1, game.Preferences.GetInt("switchVibrate"));

        var haptics = HapticManager.Instance!;
        // Three calls, an odd number, would leave a plain toggle at 0, so the stored 1 below shows
        // that the switch does not flip.
        for (var i = 0; i < 3; i++) haptics.SwitchOnOff();
        haptics.ImpactHeavy();
        haptics.ImpactMenu();
        haptics.ImpactMediumBeat();
        Assert.Equal(1, game.Preferences.GetInt("switchVibrate"));
        Assert.False(haptics.canVibrate);
        Assert.Empty(spy.Played);

        game.Engine.Scenes.Load("next");
        game.Step();
        Assert.Same(haptics, HapticManager.Instance); // it outlives loads
    }
}
