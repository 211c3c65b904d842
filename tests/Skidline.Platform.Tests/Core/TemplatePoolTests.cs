/*
 * Tests TemplatePool, which hands out instances of a Template and takes them back for reuse. An
 * instance goes from Spawn to Release, where it turns inactive, and can be handed out again only
 * once the frame has ended; this is why the tests call Step between a Release and the Spawn that
 * should reuse it. Identity checks tell a reused instance from a new one, and counters on the
 * components show which callbacks ran. SpawnAsNew differs from Spawn in that it also restores the
 * built pose and repeats Start.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class TemplatePoolTests
{
    private sealed class Counter : Component
    {
        public int Enables, Updates;
        protected override void OnEnable() => Enables++;
        protected override void Update() => Updates++;
    }

    private static (HeadlessGame Game, TemplatePool Pool, Template Template, SceneObject Holder) Scene()
    {
        var template = new Template("spark", root =>
        {
            root.AddComponent<Counter>();
            // A scale other than one, so that a reuse that reset or inherited the scale would be
            // noticed.
            root.Transform.LocalScale = new Vector3(2f);
        });
        SceneObject holder = null!;
        var game = new HeadlessGame().Register("s", _ =>
        {
            holder = SceneObject.Create("holder");
            // The holder stands away from the origin, so that a world position and a local
            // position under it differ.
            holder.Transform.Position = new Vector3(10f, 0f, 0f);
        });
        game.Start("s");
        return (game, game.Engine.GetSystem<TemplatePool>(), template, holder);
    }

    [Fact]
    public void AReleasedInstanceComesBackUnderTheNewParentAtTheWorldPoseWithItsOwnScale()
    {
        var (game, pool, template, holder) = Scene();
        var first = pool.Spawn(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, holder.Transform);
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        game.Step();
        Assert.True(pool.Release(first));
        Assert.False(first.ActiveSelf);
        game.Step();
        // The one Update dates from the step before the release; the step after it added none.
        Assert.Equal(1, first.GetComponent<Counter>()!.Updates);

        // At the root this time: it leaves the holder and stands where it is asked to.
        var again = pool.Spawn(template, new Vector3(-4f, 0f, 5f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Null(again.Transform.Parent);
        Assert.Contains(again, game.Engine.Objects.Roots);
        Assert.Equal((new Vector3(-4f, 0f, 5f), new Vector3(2f)), (again.Transform.Position, again.Transform.LocalScale));
        // Each spawn activates the instance, so OnEnable ran once for the first and once for the
        // reuse.
        Assert.Equal(2, again.GetComponent<Counter>()!.Enables);

        // Back under the holder, as a new copy would be.
        pool.Release(again);
        game.Step();
        var third = pool.Spawn(template, new Vector3(12f, 0f, 0f), Quaternion.Identity, holder.Transform);
        Assert.Same(first, third);
        Assert.Same(holder.Transform, third.Transform.Parent);
        // World x 12 under a holder at x 10 leaves 2 locally.
        Assert.Equal(new Vector3(2f, 0f, 0f), third.Transform.LocalPosition);
        Assert.DoesNotContain(third, game.Engine.Objects.Roots);
    }

    /// <summary>
    /// Releases and spawns within one Update, so both fall in the same frame. GiveBack is the
    /// trigger: the test sets it, and Update clears it so that the exchange happens once.
    /// </summary>
    private sealed class Spawner : Component
    {
        public TemplatePool Pool = null!;
        public Template Template = null!;
        public SceneObject? GiveBack;
        public SceneObject? Spawned;
        protected override void Update()
        {
            if (GiveBack == null) return;
            Pool.Release(GiveBack);
            Spawned = Pool.Spawn(Template, Vector3.Zero, Quaternion.Identity);
            GiveBack = null;
        }
    }

    [Fact]
    public void AnInstanceGivenBackDuringAFrameIsNotHandedOutAgainInThatFrame()
    {
        var (game, pool, template, holder) = Scene();
        var first = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var spawner = holder.AddComponent<Spawner>();
        (spawner.Pool, spawner.Template, spawner.GiveBack) = (pool, template, first);
        game.Step();
        // A component that held the first one still finds it inactive this frame, not placed anew.
        Assert.NotSame(first, spawner.Spawned);
        Assert.False(first.ActiveSelf);
        // Now the second instance is given back, while the first has been waiting since the
        // previous frame. The next spawn must therefore pick the first one.
        spawner.GiveBack = spawner.Spawned;
        game.Step();
        Assert.Same(first, spawner.Spawned);
    }

    [Fact]
    public void ALiveInstanceIsNeverHandedOutTwiceAndOnesThatDiedWhileWaitingAreSkipped()
    {
        var (game, pool, template, holder) = Scene();
        var a = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        var b = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        Assert.NotSame(a, b);
        Assert.True(pool.Release(a));
        Assert.True(pool.Release(a)); // a second release keeps one entry
        game.Step();
        var c = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var d = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, c);
        // Had the double release left two entries, d would be the same object as c. Nor may it be
        // b, which is still in use.
        Assert.NotSame(c, d);
        Assert.NotSame(b, d);

        // Released under the holder, then the holder goes: its children go with it and are not reused.
        pool.Release(b);
        // The released b is still a child of the holder, so destroying the holder kills it while
        // the pool keeps it waiting.
        game.Engine.Objects.Destroy(holder);
        game.Step();
        game.Step();
        Assert.False(b.IsAlive);
        var e = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(e.IsAlive);
        Assert.NotSame(b, e);

        // An object the pool did not make is left alone.
        var stranger = game.Engine.Objects.Instantiate(template);
        // It comes from the same template, but from Instantiate and not from the pool; the
        // template alone does not make it the pool's.
        Assert.False(pool.Release(stranger));
        Assert.True(stranger.ActiveSelf);
    }

    /// <summary>
    /// Its Start changes the pose relative to what it finds, so running it twice without restoring
    /// the pose would pile up. It also zeroes Updates, so that an Update that came before Start is
    /// wiped from the count.
    /// </summary>
    private sealed class Stretch : Component
    {
        public int Starts, Updates;
        protected override void Start()
        {
            Starts++;
            Transform.LocalScale *= 3f;
            Transform.LocalPosition += new Vector3(0f, 1f, 0f);
            Updates = 0;
        }
        protected override void Update() => Updates++;
    }

    [Fact]
    public void AnInstanceSpawnedAsNewIsBackAtItsBuiltPoseAndRunsItsStartAgainBeforeAnyUpdate()
    {
        var template = new Template("tower", root =>
        {
            var body = SceneObject.Create("Body", root.Transform);
            body.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            body.AddComponent<Stretch>();
        });
        var game = new HeadlessGame().Register("s", _ => { });
        game.Start("s");
        var pool = game.Engine.GetSystem<TemplatePool>();
        var made = pool.SpawnAsNew(template);
        var body = made.Transform.GetChild(0);
        var stretch = body.Object.GetComponent<Stretch>()!;
        game.Step();
        game.Step();
        // One Start on the built pose: scale 1 × 3 = 3 and height 2 + 1 = 3, followed by two
        // updates.
        Assert.Equal((1, 2, new Vector3(3f), new Vector3(0f, 3f, 0f)), (stretch.Starts, stretch.Updates, body.LocalScale, body.LocalPosition));

        made.Transform.Position = new Vector3(50f, 0f, 0f);
        pool.Release(made);
        game.Step();
        var again = pool.SpawnAsNew(template);
        Assert.Same(made, again);
        Assert.True(again.ActiveSelf);
        // As built, before its first frame: the root too, not where it was last placed.
        Assert.Equal((Vector3.Zero, Vector3.One, new Vector3(0f, 2f, 0f)), (again.Transform.Position, body.LocalScale, body.LocalPosition));
        game.Step();
        // The scale is 3 again and not 9, because the pose was restored before the second Start.
        // One update in one step shows that Start came first.
        Assert.Equal((2, 1, new Vector3(3f)), (stretch.Starts, stretch.Updates, body.LocalScale));
    }

    [Fact]
    public void LettingATemplatesKeptInstancesGoDestroysThoseAloneAndASceneLoadForgetsItsOwn()
    {
        var (game, pool, template, _) = Scene();
        var other = new Template("ember", _ => { });
        // Four cases side by side: kept has waited through a frame, justGiven is released in the
        // same frame as DestroyKept, inUse stays out, and ember belongs to another template.
        var kept = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var justGiven = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var inUse = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var ember = pool.Spawn(other, Vector3.Zero, Quaternion.Identity);
        pool.Release(kept);
        pool.Release(ember);
        game.Step();
        pool.Release(justGiven);
        pool.DestroyKept(template);
        game.Step();
        Assert.False(kept.IsAlive);
        Assert.False(justGiven.IsAlive);
        Assert.True(inUse.IsAlive && inUse.ActiveSelf);
        Assert.True(ember.IsAlive);
        Assert.Same(ember, pool.Spawn(other, Vector3.Zero, Quaternion.Identity));
        // The two released sparks are gone and inUse is still out, so the pool has to make a new
        // one.
        Assert.NotSame(inUse, pool.Spawn(template, Vector3.Zero, Quaternion.Identity));

        // After a load, what the old scene held is neither handed out nor given back.
        pool.Release(inUse);
        // This step makes inUse ready for reuse, so that only the scene load can be the reason it
        // is not handed out below.
        game.Step();
        game.Engine.Scenes.LoadNow("s");
        var fresh = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(inUse, fresh);
        Assert.True(fresh.IsAlive);
        Assert.False(pool.Release(inUse));
    }
}
