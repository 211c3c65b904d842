/*
 * Covers how components are found: by type across the active scene objects, and by type on one
 * object or its parents. Small marker components stand in for real ones, and scene builders place
 * them before the lookups run. The cases that matter are the moments when the set of objects
 * changes: a scene load, an object that survives loads, a deactivation, and an Awake that asks
 * before its target has awoken.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class LookupTests
{
    private sealed class Manager : Component { public string Scene = ""; }
    private sealed class Keeper : Component { }
    private class Base : Component { }
    private sealed class Derived : Base { }

    /// <summary>
    /// Both scenes use the same object name and component type, so only the Scene field tells which
    /// instance a lookup returned.
    /// </summary>
    private static HeadlessGame TwoScenes() => new HeadlessGame()
        .Register("one", e => SceneObject.Create("m").AddComponent<Manager>().Scene = "one")
        .Register("two", e => SceneObject.Create("m").AddComponent<Manager>().Scene = "two");

    [Fact]
    public void AfterALoadTheLookupReturnsTheNewInstanceNeverTheDestroyedOne()
    {
        var game = TwoScenes().Start("one");
        // Taken before the load, so that the test can show afterwards that this instance died and
        // was not the one found.
        var old = game.Engine.Objects.FindActive<Manager>()!;
        game.Engine.Scenes.Load("two");
        game.Step();

        var found = game.Engine.Objects.FindActive<Manager>();
        Assert.NotNull(found);
        Assert.Equal("two", found!.Scene);
        Assert.False(old.IsAlive);
    }

    [Fact]
    public void ASurvivorIsFoundFromEverySceneAndKeepsItsRoutines()
    {
        Keeper? keeper = null;
        Ticker? ticker = null;
        var game = new HeadlessGame()
            .Register("launcher", e =>
            {
                var obj = SceneObject.Create("keeper");
                keeper = obj.AddComponent<Keeper>();
                ticker = obj.AddComponent<Ticker>();
                // Survival is asked for on the object, and so covers both of its components,
                // Keeper and Ticker.
                e.Objects.SurviveLoads(obj);
            })
            .Register("one", _ => SceneObject.Create("m").AddComponent<Manager>())
            .Register("two", _ => SceneObject.Create("m").AddComponent<Manager>());
        game.Start("launcher");
        ticker!.Begin();

        // Going back to "one" also shows that the survivor is not lost on a repeated load.
        foreach (var scene in new[] { "one", "two", "one" })
        {
            game.Engine.Scenes.Load(scene);
            game.Step();
            Assert.Same(keeper, game.Engine.Objects.FindActive<Keeper>());
        }
        // Ticks already counts the start call and the frames of the three loads, so only the
        // difference is checked: one resume per frame gives 3.
        var before = ticker.Ticks;
        game.StepFrames(3);
        Assert.Equal(before + 3, ticker.Ticks);
    }

    [Fact]
    public void InactiveObjectsAreNotFoundAndDuplicatesAreCounted()
    {
        SceneObject? second = null;
        var game = new HeadlessGame().Register("s", _ =>
        {
            SceneObject.Create("a").AddComponent<Manager>();
            second = SceneObject.Create("b");
            second.AddComponent<Manager>();
        }).Start("s");

        Assert.Equal(2, game.Engine.Objects.CountActive<Manager>());
        second!.SetActive(false);
        Assert.Equal(1, game.Engine.Objects.CountActive<Manager>());
        // One active Manager is left at this point; hiding it too must give null, not an inactive
        // match.
        game.Engine.Objects.FindActive<Manager>()!.Object.SetActive(false);
        Assert.Null(game.Engine.Objects.FindActive<Manager>());
    }

    [Fact]
    public void LookupDuringAwakeFindsComponentsNotYetAwake()
    {
        Manager? seen = null;
        var game = new HeadlessGame().Register("s", _ =>
        {
            // The asker is created first, so its Awake runs before the Manager's. Found can be
            // assigned after AddComponent because Awake waits for the builder to finish.
            SceneObject.Create("asker").AddComponent<AskInAwake>().Found = m => seen = m;
            SceneObject.Create("m").AddComponent<Manager>();
        });
        game.Start("s");
        Assert.NotNull(seen);
    }

    private sealed class AskInAwake : Component
    {
        public Action<Manager?> Found = _ => { };
        protected override void Awake() => Found(Engine.Objects.FindActive<Manager>());
    }

    [Fact]
    public void GetComponentMatchesDerivedTypesOnTheObjectAndItsParents()
    {
        var game = new HeadlessGame().Register("s", _ => { }).Start("s");
        var root = SceneObject.Create("root");
        var derived = root.AddComponent<Derived>();
        var child = SceneObject.Create("child", root.Transform);

        // The lookup accepts a subclass: Derived answers a request for Base. GetComponent stays on
        // the object itself, so the child gives null until its parents are searched as well.
        Assert.Same(derived, root.GetComponent<Base>());
        Assert.Null(child.GetComponent<Base>());
        Assert.Same(derived, child.GetComponentInParent<Base>());
        Assert.Same(root, child.Root);
        Assert.NotNull(game);
    }
}
