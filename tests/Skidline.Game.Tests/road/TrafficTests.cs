/*
 * Checks the traffic stream, from the spacing of groups and the pooling of cars to weaving, near
 * misses, crash bodies and lines of coins. Tests open the menu through RoadFixture, often with a
 * hook that swaps layouts or settings before the first groups are laid. They then either feed car
 * positions straight to the LevelManager with Advance, without running frames, or start the run
 * and step the game so that the cars act for themselves. Cars are pooled, so a placement is
 * identified by car and z together, and several tests check that a reused car carries nothing
 * over.
 */
using System.Numerics;
using Skidline.Content.Traffic;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Road;

/// <summary>Records the solid bodies it hits.</summary>
public sealed class HitRecorder : Component
{
    /// <summary>
    /// Holds one entry per contact begun, in order, so a tag can occur more than once.
    /// </summary>
    public readonly List<string> Tags = new();

    /// <summary>
    /// Stores the tag of the collider that was hit, which lets a test tell a car from the road.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Tags.Add(collision.Collider.Tag);
}

public class TrafficTests
{
    /// <summary>One car per group, at the group's origin, so the stream's spacing can be read off the cars.</summary>
    private static readonly Template OneCar = new("OneCarLayout", root =>
        SceneObject.Create("SpawnPoint", root.Transform).AddComponent<ObstacleSpawnPoint>());

    /// <summary>
    /// Hook for the beforeMenu argument of RoadFixture.Menu. It has to run there because the road
    /// lays its first groups on menu entry, and the LevelManager exists only once the scene has
    /// woken.
    /// </summary>
    internal static Action<Engine> OneCarGroups => _ =>
    {
        var road = LevelManager.Instance!;
        road.m_ObstcalePresetList_CarControl05 = new[] { OneCar };
        // With no weaving layouts left, OneCar is the only layout in the two lists.
        road.m_ObstcaleOscilatePresetList_CarControl05 = Array.Empty<Template>();
    };

    /// <summary>Feeds the stream a car position and releases what falls 5 behind, as the run does.</summary>
    private static void Advance(LevelManager road, float carZ)
    {
        road.UpdateObstacleCreation(carZ, false);
        // Runs from the end to the start, so that removing a car does not shift the entries still
        // to be visited.
        for (var i = road.m_ObstacleList.Count - 1; i >= 0; i--)
            if (road.m_ObstacleList[i].m_Position.Z < carZ - 5f) road.DestroyThisObstacle(road.m_ObstacleList[i]);
    }

    /// <summary>
    /// The distance over which traffic thickens depends on the runs already played: 1,000 for the
    /// first and 8,000 at 31. The test checks the range the run manager reports and then the gaps
    /// that really appear on the road.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f)]
    [InlineData(31, 8000f)]
    public void GroupSpacingRampsFromTheEasyRangeToTheHardOneOverTheRunsPlayed(int runs, float rampEnd)
    {
        var store = new MemoryPreferenceStore();
        // Stored before the menu is created, so the game starts up with this count.
        store.SetInt("m_ActualLevelPlayed", runs);
        var (game, road) = RoadFixture.Menu(store: store, beforeMenu: e =>
        {
            OneCarGroups(e);
            RoadFixture.NoZones(e);
            // Easy and hard ranges are set far apart, so gaps from the two ends of the ramp are
            // easy to tell from each other.
            var r = RemoteConfigManager.m_Obstaclefrequency_RemoteConfig;
            (r.m_FrequenceObstacleEasy_Min, r.m_FrequenceObstacleEasy_Max) = (40f, 50f);
            (r.m_FrequenceObstacleHard_Min, r.m_FrequenceObstacleHard_Max) = (5f, 10f);
        });
        var run = GameManager.Instance!;
        Assert.Equal(rampEnd, run.m_DistanceFrequenceMax);
        Assert.Equal(new Vector2(40f, 50f), run.GetFrequenceByDistance(0f));
        Assert.Equal(new Vector2(5f, 10f), run.GetFrequenceByDistance(rampEnd));
        // Beyond the end of the ramp the range stays at the hard values and is not extrapolated.
        Assert.Equal(new Vector2(5f, 10f), run.GetFrequenceByDistance(rampEnd * 3f));

        var first = road.m_ObstacleList[0].m_Position.Z;
        // The first group lies 60 to 120 ahead, widened by the jitter of 0.4 * 40 = 16.
        Assert.InRange(first, 60f - 16f, 120f + 16f);
        var cars = new List<float>();
        var seen = new HashSet<(Obstacle, float)>();
        // Goes 600 past the ramp to collect enough groups at full density. Steps of 2 are small,
        // so cars are seen before Advance releases them.
        for (var c = 0f; c < rampEnd + 600f; c += 2f)
        {
            Advance(road, c);
            // Newly placed cars join the end of the list, in placement order.
            foreach (var o in road.m_ObstacleList)
                if (seen.Add((o, o.m_Position.Z))) cars.Add(o.m_Position.Z);
        }
        // The car laid on menu entry must head the record, or the gaps would not start at the
        // beginning of the road.
        Assert.Equal(first, cars[0]);

        // A gap is assigned by the z of its nearer car, since the spacing to the next group is
        // drawn from there.
        List<float> GapsAfter(Func<float, bool> where)
        {
            var gaps = new List<float>();
            for (var i = 1; i < cars.Count; i++)
                if (where(cars[i - 1])) gaps.Add(cars[i] - cars[i - 1]);
            return gaps;
        }
        // Spacing drawn from its range, each car jittered by 0.4 of the range's minimum, now and then an empty stretch.
        var easy = GapsAfter(z => z < rampEnd * 0.15f);
        // From the end of the ramp on, the range is the fixed 5 to 10. The easy sample above stops
        // at 15 percent of the ramp, where the minimum has sunk only to 40 - 0.15 * 35 = 34.75.
        var hard = GapsAfter(z => z >= rampEnd);
        Assert.NotEmpty(easy);
        // A mean over fewer groups would say little, and an empty list would pass the range
        // checks.
        Assert.True(hard.Count > 30, $"{hard.Count} groups in the hard stretch");
        // The lower limit is the smallest spacing less its jitter, 0.6 * 34.7 = 20.8. The upper
        // one is the largest spacing plus 16 of jitter plus 20 for an empty stretch.
        Assert.All(easy, g => Assert.InRange(g, 0.6f * 34.7f, 50f + 16f + 20f));
        Assert.All(hard, g => Assert.InRange(g, 0.6f * 5f, 10f + 2f + 20f));
        // The middle of 5 to 10 is 7.5, and empty stretches pull the mean upwards.
        Assert.InRange(hard.Average(), 6f, 10.5f);
        _ = game;
    }

    /// <summary>
    /// Dirties one car in every way the test can, releases it, and checks that the next placement
    /// hands back the same object in a fresh state.
    /// </summary>
    [Fact]
    public void ANearMissPaysOncePerPlacementAndAReusedCarStartsAfresh()
    {
        var (game, road) = RoadFixture.Menu();
        GeneralManager.Instance!.StartGame();
        var run = GameManager.Instance!;
        // The car's rule on entering the near-miss collider.
        void PassClose(Obstacle o)
        {
            // The closed flag is tested first and set by Close, which makes the second pass over
            // the same car worth nothing.
            if (o.m_IsClosed) return;
            o.Close(false);
            run.ObstcaleClose(o);
        }
        // Counts active emitters that carry the name of the near-miss effect, so other particles
        // do not disturb the result.
        int Sparks()
        {
            var fx = new List<ParticleEmitter>();
            game.Engine.Objects.FindAllActive(fx);
            return fx.Count(f => f.Object.Name == TrafficContent.CloseFx.Name);
        }

        var car = road.CreateObstacleHere(new Vector3(0f, 0f, 120f), Vector2.Zero, Vector2.Zero, 0f);
        car.m_VitesseGlobal = 5f;
        // The speed change, the jump and the physics state are set only to leave traces that a
        // reused car must not show.
        car.SetVitesseSens(1f);
        car.Jumped();
        car.MakeMePhysic();
        PassClose(car);
        PassClose(car);
        // Two passes but one payment of 100.
        Assert.Equal(100, run.m_ScoreBonus);
        game.Step();
        Assert.Equal(1, Sparks());

        road.DestroyThisObstacle(car);
        // The second release must have no effect. If it put the car into the pool again, the two
        // placements below would both receive the same object.
        road.DestroyThisObstacle(car);
        Assert.False(car.Object.ActiveSelf);
        // Placed with a weaving range this time, since a weaving car must also lose the earlier
        // speed change.
        var again = road.CreateObstacleHere(new Vector3(1f, 0f, 140f), new Vector2(-3f, 3f), Vector2.Zero, 0.1f);
        Assert.Same(car, again);
        var next = road.CreateObstacleHere(new Vector3(0f, 0f, 160f), Vector2.Zero, Vector2.Zero, 0f);
        Assert.NotSame(car, next);

        Assert.False(again.m_IsClosed);
        Assert.False(again.m_IsPhysic);
        // Back to traffic state: the body is a trigger again, and the near-miss collider is
        // active.
        Assert.True(again.m_BoxCollider.Enabled && again.m_BoxCollider.IsTrigger && again.m_CloseBoxCollider.Enabled);
        Assert.False(again.m_TrafficDetector!.ActiveSelf);
        // A car placed during a run starts at once and needs no further call.
        Assert.True(again.m_IsStarted);
        // The driving body again: one unit high, not the crash's full height.
        Assert.Equal(1f, again.m_BoxCollider.Size.Y);
        // Half a second gives a leftover speed change time to show in m_Vitesse.
        game.StepSeconds(0.5f);
        // The speed change of its last placement is gone with it: a weaving car keeps the traffic's speed.
        Assert.Equal(5f, again.m_Vitesse);
        PassClose(again);
        PassClose(again);
        // The reused car pays once more, 100 + 100, and again only for the first of two passes.
        Assert.Equal(200, run.m_ScoreBonus);
    }

    [Fact]
    public void APassedCarReportsItOnceAndOnlyWhileItMoves()
    {
        var (game, road) = RoadFixture.Menu();
        // Goes through a copy, because releasing a car changes the list. With the road cleared,
        // only the two cars below are left to report.
        foreach (var placed in road.m_ObstacleList.ToList()) road.DestroyThisObstacle(placed);
        GeneralManager.Instance!.StartGame();
        // Switches off the player's own driving, so the car stays where the test puts it.
        var car = RoadFixture.Car();
        var moving = road.CreateObstacleHere(new Vector3(-3f, 0f, 100f), Vector2.Zero, Vector2.Zero, 0f);
        var paused = road.CreateObstacleHere(new Vector3(3f, 0f, 100f), Vector2.Zero, Vector2.Zero, 0f);
        paused.SetPauseOn();
        game.Step();
        // Being 4.9 past the car is not yet enough to count as crossed.
        car.m_Position = new Vector3(0f, 0f, moving.m_Position.Z + 4.9f);
        game.Step();
        Assert.False(moving.m_IsCrossed);
        car.m_Position = new Vector3(0f, 0f, 120f);
        game.Step();
        Assert.True(moving.m_IsCrossed);
        // The player is well past both cars, yet the paused one must not report.
        Assert.False(paused.m_IsCrossed);
        paused.SetPauseOff();
        game.Step();
        // The pause delays the report and does not lose it: the first step after it sets the flag.
        Assert.True(paused.m_IsCrossed);

        road.DestroyThisObstacle(moving);
        var again = road.CreateObstacleHere(new Vector3(0f, 0f, 200f), Vector2.Zero, Vector2.Zero, 0f);
        Assert.Same(moving, again);
        // The flag belongs to a placement, so a reused car can be passed again.
        Assert.False(again.m_IsCrossed);
    }

    /// <summary>
    /// Makes one case per entry of TrafficContent.Weaving, so a layout added there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> WeavingLayouts()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < TrafficContent.Weaving.Length; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Watches each weaving car over 1,200 frames and compares its blinker with the way it really
    /// moved since the frame before.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeavingLayouts))]
    public void AWeavingCarStaysOnTheRoadWithItsBlinkerOnTheSideItHeadsFor(int layout)
    {
        var (game, road) = RoadFixture.Menu(seed: 3 + layout, beforeMenu: _ =>
        {
            var r = LevelManager.Instance!;
            // The layout goes into the ordinary list and the weaving list is emptied, so each
            // group laid from these lists is the one under test.
            r.m_ObstcalePresetList_CarControl05 = new[] { TrafficContent.Weaving[layout] };
            r.m_ObstcaleOscilatePresetList_CarControl05 = Array.Empty<Template>();
        });
        GeneralManager.Instance!.StartGame();
        // The car waits at the start, so no car is released and placed again while watched.
        RoadFixture.Car();
        var p = road.m_PosxMaxColonne;
        // Taken once before the loop; the checks rely on these cars not being released and reused
        // meanwhile.
        var weavers = road.m_ObstacleList.Where(o => o.m_IsOscilate).ToList();
        Assert.NotEmpty(weavers);
        var previous = weavers.ToDictionary(o => o, o => o.Transform.Position.X);
        var checkedBlinks = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            game.Step();
            foreach (var o in weavers)
            {
                var x = o.Transform.Position.X;
                Assert.InRange(x, -p - 1e-3f, p + 1e-3f);
                // A weaving car may have a range of no width. It then stays at x = 0 and must not
                // blink.
                var lateral = MathF.Abs(o.m_OffsetXMinMax.Y - o.m_OffsetXMinMax.X) > 0f;
                Assert.Equal(lateral, o.m_ClignotementObject!.ActiveSelf);
                if (!lateral) Assert.Equal(0f, x);
                var moved = x - previous[o];
                previous[o] = x;
                // Near the turning points the movement is so small that its sign means nothing, so
                // such frames are skipped.
                if (!lateral || MathF.Abs(moved) < 1e-4f) continue;
                // The blinker object sits to the left or right of the car, so the sign of its
                // local x must match the direction of travel.
                Assert.Equal(MathF.Sign(moved), MathF.Sign(o.m_ClignotementObject.Transform.LocalPosition.X));
                checkedBlinks++;
            }
        }
        var hasLateral = weavers.Any(o => o.m_OffsetXMinMax != Vector2.Zero);
        // Guards against a test that passes because nearly all frames were skipped. Layouts
        // without sideways movement are exempt.
        Assert.True(!hasLateral || checkedBlinks > 500, $"{checkedBlinks} blinker checks");
        // Oscillating cars never change speed.
        Assert.All(weavers, o => Assert.Equal(5f, o.m_Vitesse));
    }

    /// <summary>
    /// Zones are forced wherever they are allowed, so groups are often due inside one and have to
    /// be moved out of it.
    /// </summary>
    [Fact]
    public void NoGroupStartsInsideASpecialZone()
    {
        var (_, road) = RoadFixture.Menu(beforeMenu: e =>
        {
            OneCarGroups(e);
            RoadFixture.ZonesAlways(120f, 200f)(e);
        });
        // This is the manager's own list, which grows while the loop below advances the road.
        var zones = SpecialZoneManager.Instance!.m_SpecialeZonePositionList;
        var placed = new List<float>();
        var seen = new HashSet<(Obstacle, float)>();
        for (var c = 0f; c < 6000f; c += 3f)
        {
            Advance(road, c);
            foreach (var o in road.m_ObstacleList)
                if (seen.Add((o, o.m_Position.Z))) placed.Add(o.m_Position.Z);
        }
        Assert.True(zones.Count >= 10, $"{zones.Count} zones");
        // Each car stands within 0.04 of its group's position (0.4 of the default spacing minimum).
        foreach (var z in placed)
            Assert.DoesNotContain(zones, zone => z > zone.X + 0.05f && z < zone.Y + 9.95f);
        // Shows the rule at work: at least one group was pushed to exactly 10 past a zone's end,
        // give or take the jitter.
        Assert.Contains(placed, z => zones.Any(zone => MathF.Abs(z - (zone.Y + 10f)) < 0.05f));
    }

    [Fact]
    public void AtTheCrashEveryCarBecomesAFullSizeBodyAndSoDoesEveryCarPlacedAfter()
    {
        var (game, road) = RoadFixture.Menu();
        GeneralManager.Instance!.StartGame();
        game.StepSeconds(1f);
        var run = GameManager.Instance!;
        // A copy of the cars present at the crash, needed later to tell them from those placed
        // afterwards.
        var before = road.m_ObstacleList.ToList();
        Assert.True(before.Count > 2);
        // The run is ended first and physics switched on after it, so the cars are checked in the
        // state that follows a crash.
        GeneralManager.Instance!.GameFinishing();
        run.ActivatePhysics();

        // The crash body is derived from the skin's anchors: the width adds up the sideways
        // offsets of front and back, the height is that of the top anchor, and the length runs
        // from back to front.
        void AssertPhysical(Obstacle o)
        {
            Assert.True(o.m_IsPhysic);
            Assert.False(o.m_IsStarted);
            Assert.False(o.m_BoxCollider.IsTrigger);
            var skin = o.m_CarSkin!;
            var (f, b) = (skin.m_FrontPosition.LocalPosition, skin.m_BackPosition.LocalPosition);
            Assert.Equal(new Vector3(MathF.Abs(f.X) + MathF.Abs(b.X), skin.m_TopPosition.LocalPosition.Y, f.Z - b.Z), o.m_BoxCollider.Size);
        }
        Assert.All(before, AssertPhysical);
        var standing = before.Select(o => o.Transform.Position).ToList();
        game.StepSeconds(1f);
        // Turning solid must not move the cars: after a second of simulation they stand exactly
        // where they did.
        Assert.Equal(standing, before.Select(o => o.Transform.Position));

        // Giving the farthest car's z as the player's position forces the stream to lay new groups
        // beyond it.
        road.UpdateObstacleCreation(road.m_LastObstacle!.m_Position.Z, false);
        var after = road.m_ObstacleList.Except(before).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, AssertPhysical);

        // A tumbling wreck lands on them.
        var target = before[0];
        // Starts 6 above the car and 1 behind its origin, so it falls onto the body.
        var wreck = SceneObject.Create("wreck", target.Transform.Position + new Vector3(0f, 6f, -1f));
        wreck.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 3f);
        wreck.AddComponent<RigidBody>();
        var hits = wreck.AddComponent<HitRecorder>();
        game.StepSeconds(2f);
        Assert.Contains("Obstacle", hits.Tags);
        // A wreck that fell through would end up lower than half the car's height.
        Assert.True(wreck.Transform.Position.Y > target.m_BoxCollider.Size.Y * 0.5f, "the wreck rests on the car, not through it");
    }

    /// <summary>
    /// Runs until 1,000 groups are counted, not over a set distance, so random spacing cannot
    /// shorten the test.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AThousandSeededGroupsKeepTheStreamAheadOfTheCar(int seed)
    {
        var (_, road) = RoadFixture.Menu(seed: seed);
        // Counted by the farthest car changing; a frame that lays two groups counts one, so at least 1,000 are laid.
        var groups = 0;
        var last = road.m_LastObstacle!.m_Position.Z;
        for (var c = 0f; groups < 1000; c += 1f)
        {
            Advance(road, c);
            var now = road.m_LastObstacle!.m_Position.Z;
            // Also what ends the loop if laying stops: the count would then stand still, but c
            // would soon come within 150 of the last car.
            Assert.True(now > c + 150f, $"the stream stalled at {c}");
            if (now != last) groups++;
            last = now;
        }
    }

    /// <summary>
    /// Reads the layouts as data in an empty scene, without a road. Only points with no weaving
    /// range count towards a blocked row, and a row is the set of points with exactly the same z,
    /// so two of three lanes may be closed but not all.
    /// </summary>
    [Fact]
    public void EveryLayoutHoldsAPointAtOrAheadOfItsOriginWithinTheLanes()
    {
        var (game, _) = GameFixture.Create();
        game.Engine.Scenes.Register("layouts", _ => { });
        game.Start("layouts");
        game.Step();
        foreach (var layout in TrafficContent.Ordinary.Concat(TrafficContent.Narrow).Concat(TrafficContent.Weaving))
        {
            var copy = game.Engine.Objects.Instantiate(layout);
            var points = copy.GetComponentsInChildren<ObstacleSpawnPoint>();
            // Needed because the check of all points further down would pass on an empty layout.
            Assert.NotEmpty(points);
            Assert.Contains(points, p => p.Transform.LocalPosition.Z >= 0f);
            Assert.All(points, p =>
            {
                Assert.InRange(p.Transform.LocalPosition.X, -1f, 1f);
                Assert.InRange(p.Transform.LocalPosition.Z, 0f, 1f);
                Assert.InRange(p.m_OffsetXMinMax.X, -1f, 1f);
                Assert.InRange(p.m_OffsetXMinMax.Y, -1f, 1f);
            });
            // A wall across all three lanes at once could not be passed.
            foreach (var row in points.Where(p => p.m_OffsetXMinMax == Vector2.Zero).GroupBy(p => p.Transform.LocalPosition.Z))
                Assert.True(row.Count() < 3, $"{layout.Name} closes the road");
        }
        // Keeps the catalogue from shrinking to a few layouts without notice.
        Assert.True(TrafficContent.Ordinary.Length >= 8 && TrafficContent.Weaving.Length >= 4);
    }

    [Fact]
    public void PooledCarsGetTheirSkinOnceOneInTenRareWithCollidersFromItsAnchors()
    {
        var (_, road) = RoadFixture.Menu();
        var rare = TrafficBodies.Rare().Select(t => t.Name).ToHashSet();
        var common = TrafficBodies.Common().Select(t => t.Name).ToHashSet();
        var made = new List<Obstacle>();
        // Cars are created directly, without being placed, which gives a large sample of skins.
        for (var i = 0; i < 600; i++) made.Add(road.CreateOneObstacle().GetComponent<Obstacle>()!);
        var names = made.Select(o => o.m_CarSkin!.Object.Name).ToList();
        Assert.All(names, n => Assert.True(rare.Contains(n) || common.Contains(n), n));
        // One in ten of 600 is 60; the wide band leaves room for chance.
        Assert.InRange(names.Count(rare.Contains), 35, 95);
        // Each common skin has to turn up at least once, so none is out of reach of the draw.
        Assert.Equal(common.Count, names.Where(common.Contains).Distinct().Count());

        foreach (var o in made.Take(20))
        {
            Assert.Equal(o.m_N1, o.m_CarSkin!.Transform.Parent);
            var (f, b) = (o.m_CarSkin.m_FrontPosition.LocalPosition, o.m_CarSkin.m_BackPosition.LocalPosition);
            var l = f.Z - b.Z - 0.4f;
            // The driving body is trimmed against the skin, 0.3 in width and 0.4 in length. With a
            // leftmost anchor at -0.9 the width is 1.8 - 0.3 = 1.5.
            Assert.Equal(new Vector3(-0.3f - 2f * MathF.Min(f.X, b.X), 1f, l), o.m_BoxCollider.Size);
            // One unit more in width and length, at equal height, is the margin in which a pass
            // counts as close.
            Assert.Equal(o.m_BoxCollider.Size + new Vector3(1f, 0f, 1f), o.m_CloseBoxCollider.Size);
            Assert.Equal("Obstacle", o.Object.Tag);
            Assert.Equal("ObstacleCloseCollider", o.m_CloseBoxCollider.Object.Tag);
            // The detector needs a tag of its own, or touching it would look like touching the
            // car.
            Assert.NotEqual("Obstacle", o.m_TrafficDetector!.Tag);
            // The detector, in front or behind, never reaches its own body.
            var half = o.m_TrafficDetector.GetComponent<BoxCollider>()!.Size.Z / 2f;
            // Compares the detector's rear face, when placed in front, with the front face of the
            // body; an overlap would make a car detect itself.
            Assert.True(o.m_PositionDetectTrafficAV.Z - half > o.m_BoxCollider.Center.Z + l / 2f);
        }
    }

    /// <summary>
    /// Places a faster car so close behind a slower one that its detector touches it, then checks
    /// that both change their minds together.
    /// </summary>
    [Fact]
    public void CarsThatCloseInOnEachOtherSwapTheirSpeedChange()
    {
        var (game, road) = RoadFixture.Menu();
        foreach (var placed in road.m_ObstacleList.ToList()) road.DestroyThisObstacle(placed);
        GeneralManager.Instance!.StartGame();
        var ahead = road.CreateObstacleHere(new Vector3(0f, 0f, 330f), Vector2.Zero, Vector2.Zero, 0f);
        // First placed well clear, since the detector offset used for its real position can only
        // be read from an existing car.
        var behind = road.CreateObstacleHere(new Vector3(0f, 0f, 200f), Vector2.Zero, Vector2.Zero, 0f);
        // The follower's front detector reaches the middle of the leader's body.
        behind.Init(new Vector3(0f, 0f, 330f + ahead.m_BoxCollider.Center.Z - behind.m_PositionDetectTrafficAV.Z), Vector2.Zero, Vector2.Zero, 0f, 1f,
            false, true);
        foreach (var o in new[] { ahead, behind }) o.m_VitesseGlobal = 5f;
        // The leader slows down while the follower speeds up, so they are closing in when the
        // detector fires.
        ahead.SetVitesseSens(-1f);
        behind.SetVitesseSens(1f);
        // A few frames give the physics time to report the contact and both cars time to react.
        game.StepFrames(3);

        // The faster one slows down and watches behind; the slower one ahead speeds up and watches ahead.
        Assert.Equal(-1f, behind.m_SensVitesse);
        // Each detector is moved to the end from which trouble can now come: behind the slowing
        // car, ahead of the speeding one.
        Assert.Equal(behind.m_PositionDetectTrafficAR, behind.m_TrafficDetector!.Transform.LocalPosition);
        Assert.Equal(1f, ahead.m_SensVitesse);
        Assert.Equal(ahead.m_PositionDetectTrafficAV, ahead.m_TrafficDetector!.Transform.LocalPosition);
        game.StepSeconds(0.3f);
        // After 0.3 seconds the speeds may still be changing, so only the direction away from 5 is
        // checked.
        Assert.InRange(behind.m_Vitesse, -2f, 5f);
        Assert.InRange(ahead.m_Vitesse, 5f, 7f);
    }

    /// <summary>
    /// Lays 20,000 of road without a run, rebuilds the lines of coins from positions alone, and
    /// checks length, shift and direction of each.
    /// </summary>
    [Fact]
    public void CoinLinesRunTheRoadAndTurnTowardsTheCentreOnlyWhenLong()
    {
        var (_, road) = RoadFixture.Menu(beforeMenu: e =>
        {
            RemoteConfigManager.m_CoinsOnTrack_RemoteConfig.m_IsActive = true;
            RoadFixture.NoZones(e);
        });
        while (road.m_ActualRoadLength < 20000f) road.UpdateRoadLength();
        var all = new List<Coin>();
        Engine.Current.Objects.FindAllActive(all);
        // Sorted by z, because the search gives no order along the road and the grouping below
        // needs neighbours side by side.
        var coins = all.Where(c => c.Object.Name == TrafficContent.LineCoin.Name).Select(c => c.Transform.Position).OrderBy(c => c.Z).ToList();
        var p = road.m_PosxMaxColonne;
        var lines = new List<List<Vector3>>();
        foreach (var coin in coins)
        {
            // Coins of one line are 12 apart; any other distance to the previous coin, beyond 0.01
            // of rounding, opens a new line.
            if (lines.Count == 0 || MathF.Abs(coin.Z - lines[^1][^1].Z - 12f) > 1e-2f) lines.Add(new List<Vector3>());
            lines[^1].Add(coin);
        }
        Assert.True(lines.Count > 40, $"{lines.Count} lines");
        Assert.True(coins[0].Z >= 75f && coins[0].Z < 400f);
        var turned = 0;
        foreach (var line in lines)
        {
            Assert.InRange(line.Count, 5, 9);
            Assert.All(line, c => Assert.InRange(c.X, -p - 1e-4f, p + 1e-4f));
            // Only the ends are compared, so this is the total sideways shift, wherever in the
            // line it happens.
            var shift = line[^1].X - line[0].X;
            // Lines of five to seven coins must be perfectly straight.
            if (line.Count < 8) Assert.Equal(0f, shift);
            if (shift == 0f) continue;
            turned++;
            Assert.True(MathF.Abs(shift) <= 5f + 1e-4f);
            // A line that shifts must head for the centre: from x = 3 the shift is negative. From
            // x = 0 either direction is allowed.
            Assert.True(MathF.Sign(shift) == -MathF.Sign(line[0].X) || line[0].X == 0f);
        }
        // At least one line must turn, or the direction checks above would never have run. Long
        // lines may also stay straight.
        Assert.InRange(turned, 1, lines.Count(l => l.Count >= 8));
    }

    [Fact]
    public void ThePlanesCoinTrailWeavesOverTheRoadAndIsReleasedBehindTheCar()
    {
        var (_, road) = RoadFixture.Menu();
        var before = road.m_ObstacleCustomList.Count;
        road.CreateCoinsForPlane(150f, 350f, 1.5f);
        // New entries are appended, so skipping the earlier count leaves just the trail, in order
        // of placement.
        var trail = road.m_ObstacleCustomList.Skip(before).ToList();
        // From 150 to 350 in steps of 4, both ends included: 200 / 4 + 1 = 51.
        Assert.Equal(51, trail.Count);
        for (var i = 0; i < trail.Count; i++)
        {
            var at = trail[i].Transform.Position;
            Assert.Equal(150f + 4f * i, at.Z, 3);
            Assert.Equal(1.5f, at.Y);
            Assert.InRange(at.X, -3f, 3f);
            Assert.Equal(1, trail[i].GetComponent<Coin>()!.m_Value);
        }
        // More than 40 different x values among 51 coins show a continuous weave and not a change
        // between a few lanes.
        Assert.True(trail.Select(t => t.Transform.Position.X).Distinct().Count() > 40);
    }
}
