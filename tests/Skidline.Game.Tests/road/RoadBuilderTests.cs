/*
 * Builds roads through the menu fixture and checks what the road builder lays, where it lays it
 * and when it lets go: segments, tiles, zones, decorations, obstacles, level lines and distance
 * markers. Some tests lengthen the road by calling UpdateRoadLength directly, others let the car's
 * progress do it. Saved levels, distances and settings must be in place before the menu starts,
 * because the first stretch of road is laid with it. Released objects go back to pools or are
 * destroyed, so many checks compare object identity and the active and alive states. The last
 * tests cover the sky's colour, the ground laid for a crash and the decorations' own first-frame
 * changes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Road;

public class RoadBuilderTests
{
    /// <summary>
    /// The round-trip format in the invariant culture gives different floats different text,
    /// whatever the machine's locale, so comparing two road texts compares the numbers exactly.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string V(Vector3 v) => $"({F(v.X)} {F(v.Y)} {F(v.Z)})";

    /// <summary>Every segment end, zone, tile, line and decoration of a road of 16 segments, as text.</summary>
    private static string BuildRoad(int seed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_Level", 1);
        store.SetInt("m_DistanceTraveledCumulated", 2000); // level 2 and world 1 begin 500 along the road
        var (game, road) = RoadFixture.Menu(seed, store, RoadFixture.Zones(35f, 250f, 400f));
        var text = new StringBuilder();
        text.Append("ends ").Append(F(road.m_ActualRoadLength));
        // The menu has already laid the first segment, so 15 more make 16.
        for (var i = 0; i < 15; i++)
        {
            road.UpdateRoadLength();
            text.Append(' ').Append(F(road.m_ActualRoadLength));
        }
        game.Step(); // the decorations' own turn and stretch act in their first frame
        text.Append("\nzones");
        foreach (var zone in SpecialZoneManager.Instance!.m_SpecialeZonePositionList) text.Append($" {F(zone.X)}-{F(zone.Y)}");
        text.Append("\ntiles");
        foreach (var tile in road.m_RoadSegmentList) text.Append(' ').Append(F(tile.Transform.Position.Z));
        text.Append("\nlines");
        foreach (var obj in road.m_ObstacleCustomList) text.Append($" {obj.GetComponent<LevelLine>()!.m_Level}@{F(obj.Transform.Position.Z)}");
        foreach (var props in road.m_SetPropsList)
        {
            var t = props.Transform;
            // A decoration may have a child as its body. Both are written out, so a difference in
            // the placement or in the body's own turn and stretch shows; without a child the same
            // transform is written twice.
            var body = t.ChildCount > 0 ? t.GetChild(0) : t;
            text.Append($"\n{props.Name} w{props.m_WorldID} {V(t.Position)} {V(t.LocalScale)} {V(t.EulerAngles)} {V(body.Position)} {V(body.LocalScale)}");
        }
        return text.ToString();
    }

    [Fact]
    public void ASeededRoadIsTheSameRoadEveryTime()
    {
        var first = BuildRoad(7);
        Assert.Equal(first, BuildRoad(7));
        // A builder that ignored its seed would pass the line above, so another seed must give
        // another road.
        Assert.NotEqual(first, BuildRoad(8));
        // The road is varied enough for the comparison to mean something: zones and two worlds.
        Assert.Matches(@"zones \d", first);
        Assert.Contains(" w0 ", first);
        Assert.Contains(" w1 ", first);
    }

    [Fact]
    public void TheFirstSegmentIsNeverAZoneAndTwoZonesNeverFollowEachOther()
    {
        var (_, road) = RoadFixture.Menu(beforeMenu: RoadFixture.ZonesAlways(300f));
        var zones = SpecialZoneManager.Instance!;
        // The first segment exists before the loop can watch it being made, so its kind is read
        // from whether the menu left one zone in the list.
        var kinds = new List<bool> { zones.m_SpecialeZonePositionList.Count == 1 };
        var lengths = new List<float> { road.m_ActualRoadLength };
        for (var i = 1; i < 20; i++)
        {
            // Both are read before the road grows: the old end is where the new segment starts,
            // and one more zone in the list marks that segment as a zone.
            var (start, count) = (road.m_ActualRoadLength, zones.m_SpecialeZonePositionList.Count);
            road.UpdateRoadLength();
            var isZone = zones.m_SpecialeZonePositionList.Count == count + 1;
            kinds.Add(isZone);
            lengths.Add(road.m_ActualRoadLength - start);
            if (isZone) Assert.Equal(new Vector2(start, road.m_ActualRoadLength), zones.m_SpecialeZonePositionList[^1]);
        }
        // With a zone manager that always says yes, every other segment is a zone, from the second on.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 2 == 1), kinds);
        for (var i = 0; i < 20; i++)
        {
            // A zone takes exactly the 300 asked for at the top, while an ordinary segment varies
            // in length, so only its range is checked.
            if (kinds[i]) Assert.Equal(300f, lengths[i]);
            else Assert.InRange(lengths[i], 345f, 493f);
        }
        Assert.Equal(-20f, road.m_RoadSegmentList[0].Transform.Position.Z);
    }

    [Theory]
    [InlineData(false, 10f, "RoadTile")]
    [InlineData(true, 6f, "RoadTileNarrow")]
    public void TheRoadFollowsItsWidth(bool narrow, float width, string tile)
    {
        // The setting is switched before the menu starts, since the road is already laid to its
        // width by the time the fixture returns.
        var (_, road) = RoadFixture.Menu(beforeMenu: _ => RemoteConfigManager.m_RoadSizeA_RemoteConfig.m_IsActive = narrow);
        Assert.Equal(width, GameManager.Instance!.m_LargeurRoad);
        // The outer column's centre is the road's half width less half of a third: 5 - 1.667 =
        // 3.333 on the wide road, 3 - 1 = 2 on the narrow one.
        Assert.Equal(width / 2f - width / 6f, road.m_PosxMaxColonne, 5);
        Assert.All(road.m_RoadSegmentList, t => Assert.Equal(tile, t.Name));
        var themes = ThemeManager.Instance!;
        Assert.All(road.m_SetPropsList, p =>
        {
            var offset = themes.GetThemeByWorldID(p.m_WorldID).m_OffsetXMinMax;
            // Offsets count from the road's edge, on either side. The band is widened by 2 at both
            // ends, and the last 0.0001 absorbs rounding.
            Assert.InRange(MathF.Abs(p.Transform.Position.X), width / 2f + offset.X - 2.0001f, width / 2f + offset.Y + 2.0001f);
        });
    }

    /// <summary>
    /// Walks the three live lists as one, so an object handed out twice is caught within a list and
    /// across them. Add returns false for an object already in the set.
    /// </summary>
    private static void AssertEachHandedOutOnce(LevelManager road)
    {
        var seen = new HashSet<SceneObject>();
        foreach (var o in road.m_RoadSegmentList.Concat(road.m_SetPropsList.Select(p => p.Object)).Concat(road.m_ObstacleList.Select(o => o.Object)))
        {
            Assert.True(seen.Add(o), $"{o.Name} is in use twice");
            Assert.True(o.IsAlive && o.ActiveInHierarchy, $"{o.Name} is in use but pooled or destroyed");
        }
    }

    [Fact]
    public void TheRoadGrowsWithinTwoHundredFiftyOfItsEndAndReleasesWhatFallsBehind()
    {
        var (game, road) = RoadFixture.Menu();
        GeneralManager.Instance!.StartGame();
        var car = RoadFixture.Car();
        var z = 0f;
        var segments = road.m_NbrSegmentCreated;
        for (var frame = 0; frame < 3600; frame++)
        {
            // Read before the car moves, because the frame itself may lengthen the road and the
            // builder's choice has to be judged against the end it started from.
            var end = road.m_ActualRoadLength;
            // 100 units a second at 60 frames a second, so 3600 frames cover 6000 units.
            z += 100f / 60f;
            game.Drive(car, z);

            // Traffic placed near the road's end may add the frame's segment itself.
            if (z > end - 250f) Assert.Equal(segments + 1, road.m_NbrSegmentCreated);
            else Assert.InRange(road.m_NbrSegmentCreated, segments, segments + 1);
            segments = road.m_NbrSegmentCreated;
            Assert.True(road.m_ActualRoadLength >= z + 250f, $"the road ends at {road.m_ActualRoadLength} with the car at {z}");
            var tiles = road.m_RoadSegmentList;
            // Tiles are laid from 20 behind their cursor, so the last may stop up to 20 short of the end, far in the fog.
            Assert.True(tiles[^1].Transform.Position.Z + LevelManager.RoadTileLength >= road.m_ActualRoadLength - 20f);
            for (var i = 1; i < tiles.Count; i++)
                Assert.Equal(LevelManager.RoadTileLength, tiles[i].Transform.Position.Z - tiles[i - 1].Transform.Position.Z);

            // The sweep runs every half second, 50 units at this speed: nothing lags further behind.
            Assert.True(tiles[0].Transform.Position.Z >= z - 150f - 52f);
            // 150 is how far behind the car things are kept, 50 the distance driven between two
            // sweeps, and 2 is slack. Obstacles go much sooner, at 5 behind.
            Assert.All(road.m_SetPropsList, p => Assert.True(p.Transform.Position.Z >= z - 150f - 52f));
            Assert.All(road.m_ObstacleList, o => Assert.True(o.Transform.Position.Z >= z - 5f - 52f));
            // Only one frame in ten, as the check goes through the whole of the live lists.
            if (frame % 10 == 0) AssertEachHandedOutOnce(road);
        }
        // About 6,000 units of traffic, a few hundred cars, from a pool of a few dozen.
        Assert.True(road.m_ObstaclePool.pool.CountAll < 60, $"{road.m_ObstaclePool.pool.CountAll} obstacles made");
        Assert.True(road.m_RoadSegmentPool.pool.CountAll < 16, $"{road.m_RoadSegmentPool.pool.CountAll} tiles made");
    }

    [Fact]
    public void TheSweepReleasesEverythingBehindItsThresholdsAtMostEveryHalfSecond()
    {
        var (game, road) = RoadFixture.Menu(beforeMenu: RoadFixture.NoZones);
        while (road.m_ActualRoadLength < 2600f) road.UpdateRoadLength();
        var line = road.m_ObstacleCustomList[0]; // the line of level 2, far ahead
        // Walks a copy, because releasing an obstacle takes it out of the list being read. The
        // list must be empty for the two test obstacles to be the only ones compared later.
        foreach (var placed in road.m_ObstacleList.ToList()) road.DestroyThisObstacle(placed);
        // Moving, at most 7 a second either way, so each stays on its side of the threshold for a frame.
        Obstacle Obstacle(float at)
        {
            // Placed in the middle of the road and marked as started by hand, so that the release
            // can be seen to clear the mark.
            var o = road.CreateObstacleHere(new Vector3(0f, 0f, at), Vector2.Zero, Vector2.Zero, 0f);
            o.m_IsStarted = true;
            return o;
        }
        SceneObject Saved(float at)
        {
            var obj = SceneObject.Create("zone object", new Vector3(2f, 0f, at));
            road.SaveThisObject(obj);
            return obj;
        }
        // The sweep at 1000 cuts at 995 for obstacles. In one frame they move at most 7 / 60 =
        // 0.12, so 994.7 stays below the line and 995.2 above it.
        var (gone, kept) = (Obstacle(994.7f), Obstacle(995.2f));
        // Saved objects are cut at 850, 150 behind the car, and these two stand 0.1 on either
        // side.
        var (savedGone, savedKept) = (Saved(849.9f), Saved(850.1f));
        var tilesBefore = road.m_RoadSegmentList.ToList();
        var propsBefore = road.m_SetPropsList.ToList();
        game.Step();

        road.CheckSetCrossedBis(1000f);
        Assert.Equal(new[] { kept }, road.m_ObstacleList);
        Assert.False(gone.Object.ActiveSelf);
        Assert.False(gone.m_IsStarted);
        Assert.True(kept.m_IsStarted && kept.Object.ActiveSelf);
        Assert.Equal(new[] { line, savedKept }, road.m_ObstacleCustomList);
        // Compares two truths, so it fails both for a tile kept too long and for one released too
        // soon.
        Assert.All(tilesBefore, t => Assert.Equal(t.Transform.Position.Z >= 850f, road.m_RoadSegmentList.Contains(t) && t.ActiveSelf));
        // Makes sure some tile really was behind the line; otherwise the check above could pass
        // with nothing released.
        Assert.Contains(tilesBefore, t => !t.ActiveSelf);
        // The road ahead has reached world 1, so the world-0 decorations behind are destroyed, not pooled.
        Assert.Equal(1, road.m_SetPooler.m_CurrentWorldID);
        // Destruction is only pending here: the objects go when the next frame is stepped, as
        // savedGone does below.
        Assert.All(propsBefore, p => Assert.Equal(p.Transform.Position.Z < 850f, !road.m_SetPropsList.Contains(p) && p.Object.IsDestroyPending));
        Assert.Contains(propsBefore, p => p.Object.IsDestroyPending);
        Assert.Equal(0, road.m_SetPooler.pool.CountInactive);
        game.Step();
        Assert.False(savedGone.IsAlive);

        // Not again within half a second of game time, then at once.
        var late = Obstacle(900f);
        // With the single step above this makes 29 frames, 0.483 s since the sweep, just too early
        // for another. The four frames further down bring it to 0.55 s.
        game.StepFrames(28);
        road.CheckSetCrossedBis(1000f);
        Assert.Contains(late, road.m_ObstacleList);
        game.StepFrames(4);
        road.CheckSetCrossedBis(1000f);
        Assert.DoesNotContain(late, road.m_ObstacleList);

        // A second release is ignored, so the pool hands the object out once.
        road.DestroyThisObstacle(late);
        // The obstacle was already released by the sweep, so this and the call before it are both
        // repeats. If either counted, the next two Gets would return the same object.
        road.m_ObstaclePool.ReleaseObject(late.Object);
        var a = road.m_ObstaclePool.Get();
        var b = road.m_ObstaclePool.Get();
        Assert.NotSame(a, b);
        var props = road.m_SetPropsList[^1];
        // Taken out of the live list by hand, because this part speaks to the pool directly and
        // the road must not go on holding an object the pool has.
        road.m_SetPropsList.Remove(props);
        road.m_SetPooler.ReleaseObject(props);
        road.m_SetPooler.ReleaseObject(props);
        Assert.NotSame(road.m_SetPooler.Get(), road.m_SetPooler.Get());
    }

    [Fact]
    public void ADecorationNeverChangesWorld()
    {
        var (game, road) = RoadFixture.Menu();
        var pool = road.m_SetPooler;
        pool.m_CurrentWorldID = 0;
        var meadow = pool.Get();
        pool.ReleaseObject(meadow);
        pool.m_CurrentWorldID = 1;
        // The pool holds only the meadow piece at this point, so it has to make a new one rather
        // than hand that out in the wrong world.
        var canyon = pool.Get();
        Assert.NotSame(meadow, canyon);
        Assert.Equal(1, canyon.m_WorldID);
        Assert.True(canyon.Object.ActiveSelf);
        Assert.Contains(canyon.Object.Name, WorldThemes.Canyon.m_BordDeRouteList.Select(t => t.Name));
        pool.m_CurrentWorldID = 2;
        // The world has moved on to 2 while the piece belongs to 1, so giving it back must not put
        // it in the pool.
        pool.ReleaseObject(canyon);
        game.Step();
        Assert.False(meadow.IsAlive); // taken out into another world: replaced
        Assert.False(canyon.IsAlive); // given back from another world: destroyed
        Assert.Equal(0, pool.pool.CountInactive);
    }

    [Fact]
    public void DecorationsPastThePoolsLimitComeBackAsNewOnesOfTheirTemplateAndActAgain()
    {
        var (game, road) = RoadFixture.Menu();
        var pool = road.m_SetPooler;
        pool.m_CurrentWorldID = 0;
        var limit = pool.pool.MaxSize;
        // Forty more than the pool will keep, so releasing them all has to take the path past the
        // limit.
        var first = Enumerable.Range(0, limit + 40).Select(_ => pool.Get()).ToList();
        game.Step();
        foreach (var p in first) pool.ReleaseObject(p);
        // Counts pieces that are hidden but neither destroyed nor about to be, whether the pool
        // itself holds them or not.
        var over = first.Where(p => !p.Object.ActiveSelf && p.Object.IsAlive && !p.Object.IsDestroyPending).ToList();
        Assert.Equal(limit, pool.pool.CountInactive);
        Assert.Equal(first.Count, over.Count); // kept, hidden: those past the limit too
        pool.ReleaseObject(first[^1]); // a second release of one kept hidden is ignored
        Assert.Equal(limit, pool.pool.CountInactive);
        game.Step();

        // The pool hands out what it kept, then new ones, made from the hidden ones where the template matches.
        var again = Enumerable.Range(0, limit + 40).Select(_ => pool.Get()).ToList();
        Assert.Equal(again.Count, again.Distinct().Count());
        // The first pieces up to the limit come from the pool's own store. Any later one that was
        // also in the first batch must have been a hidden piece used again.
        var reborn = again.Skip(limit).Where(first.Contains).ToList();
        Assert.NotEmpty(reborn);
        Assert.All(again, p => Assert.True(p.m_WorldID == 0 && p.Object.ActiveSelf));

        // A rock made again turns and moves itself in its first frame, as a new one would.
        var rock = reborn.First(p => p.GetComponent<RandomRotation>() != null);
        // Given a known place and no turn, so what the next frame changes can be told from what it
        // was left with in its earlier life.
        rock.Transform.SetPositionAndRotation(new Vector3(30f, 0f, 100f), Quaternion.Identity);
        game.Step();
        Assert.NotEqual(Quaternion.Identity, rock.Transform.Rotation);
        Assert.InRange(rock.Transform.Position.X, 28f, 32f);
        Assert.InRange(rock.Transform.Position.Z, 98f, 102f);

        // In another world none of them shows: they are destroyed on the way out as before.
        pool.m_CurrentWorldID = 1;
        foreach (var p in again) pool.ReleaseObject(p);
        game.Step();
        Assert.All(again, p => Assert.False(p.IsAlive));
        // The pieces of world 0 were sent off just before, so twenty new requests in world 1 must
        // not bring any of the first batch back.
        Assert.DoesNotContain(Enumerable.Range(0, 20).Select(_ => pool.Get()), first.Contains);
        // The hidden ones of the first world's theme are let go with it.
        game.Step();
        Assert.All(first, p => Assert.False(p.IsAlive));
    }

    [Fact]
    public void LevelLinesStandWhereLevelsBeginCountedFromTheBankedDistance()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_Level", 1);
        store.SetInt("m_DistanceTraveledCumulated", 1200);
        var (_, road) = RoadFixture.Menu(store: store, beforeMenu: RoadFixture.NoZones);
        while (road.m_ActualRoadLength < 8000f) road.UpdateRoadLength();
        // The 1200 already banked shortens the first level only: 2500 - 1200 = 1300, then 1300 +
        // 3000 = 4300 and 4300 + 3500 = 7800.
        var lines = road.m_ObstacleCustomList.Select(o => (o.GetComponent<LevelLine>()!.m_Level, o.Transform.Position.Z)).ToList();
        // Level 1 is 2500 long, level 2 3000, level 3 3500.
        Assert.Equal(new[] { (2, 1300f), (3, 4300f), (4, 7800f) }, lines);
        var line = road.m_ObstacleCustomList[0].GetComponent<LevelLine>()!;
        Assert.Equal(new Vector3(10f), line.m_N1!.LocalScale);
        Assert.Equal("LevelLine", line.Object.GetComponentInChildren<BoxCollider>()!.Object.Tag);
    }

    /// <summary>
    /// The three cases are a best of 10, too short to be marked at all; 10.5, already on the road
    /// laid with the menu; and 1900, which is marked only once the road has grown that far.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(10.5f, true, true)]
    [InlineData(1900f, false, true)]
    public void TheBestDistanceGetsOneMarkerWhenTheRoadReachesIt(float best, bool atMenu, bool placed)
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat("BestDistance", best);
        var (game, road) = RoadFixture.Menu(store: store);
        // Counts by component, because level lines and other saved objects share the same list.
        int Markers() => road.m_ObstacleCustomList.Count(o => o.GetComponent<AffichageDistance>() != null);
        Assert.Equal(atMenu ? 1 : 0, Markers());
        while (road.m_ActualRoadLength < 4000f) road.UpdateRoadLength();
        Assert.Equal(placed ? 1 : 0, Markers());
        if (!placed) return;
        var marker = road.m_ObstacleCustomList.Select(o => o.GetComponent<AffichageDistance>()).Single(m => m != null)!;
        Assert.Equal(new Vector3(0f, 0f, best + 1f), marker.Transform.Position);
        // Its label at the left road edge shows the distance as the player reads it, and it never earns the badge.
        Assert.Equal(-5f, marker.m_N1!.LocalPosition.X);
        Assert.Equal(AffichageDistance.DistanceText(best), marker.m_TextDistance!.Text);
        Assert.Equal(new Vector3(10f, 1f, 0.2f), marker.m_N_Ligne!.LocalScale);
        game.StepSeconds(1.5f, 0.1f);
        Assert.Equal(2f, marker.m_N1.LocalPosition.Y, 3); // dropped in to where it rests
        Assert.False(marker.m_AffichageBest!.ActiveSelf);
    }

    [Fact]
    public void ADistanceMarkerBeyondTheRoadIsNotPlaced()
    {
        var (game, road) = RoadFixture.Menu();
        var count = road.m_ObstacleCustomList.Count;
        // One unit past the end is enough to be refused, and the unchanged count shows it.
        road.CreateAffichageDistance(road.m_ActualRoadLength + 1f, 0f, true, true);
        Assert.Equal(count, road.m_ObstacleCustomList.Count);
        var car = RoadFixture.Car();
        car.Transform.Position = new Vector3(2f, 0f, 120f);
        road.CreateAffichageDistance(120f, 2f, true, true);
        var marker = road.m_ObstacleCustomList[^1].GetComponent<AffichageDistance>()!;
        // Centred on the camera just past the car; the badge of a new best shows a second later.
        Assert.Equal(new Vector3(CameraManager.Instance!.Transform.Position.X, 0f, 121f), marker.Transform.Position);
        // The label reads twice the road distance: 120 along the road is shown as 240.
        Assert.Equal("240M", marker.m_TextDistance!.Text);
        // The two waits fall on either side of the badge's one second delay, at 0.9 s and 1.1 s.
        game.StepSeconds(0.9f, 0.1f);
        Assert.False(marker.m_AffichageBest!.ActiveSelf);
        game.StepSeconds(0.2f, 0.1f);
        Assert.True(marker.m_AffichageBest.ActiveSelf);
    }

    [Fact]
    public void TheSkyTakesTheNewWorldsColourFourSecondsAfterALineThatOpensIt()
    {
        var (game, _) = RoadFixture.Menu();
        var camera = Camera.Main!;
        var fog = RenderSettings.Current;
        var run = GameManager.Instance!;
        Assert.Equal(WorldThemes.Meadow.m_ColorSky, camera.BackgroundColor);
        Assert.Equal(camera.BackgroundColor, fog.FogColor);
        GeneralManager.Instance!.StartGame();
        // A bare line with no place or level is enough, since the test reports the crossing itself
        // instead of driving the car over it.
        var line = SceneObject.Create("line").AddComponent<LevelLine>();

        run.ReachLevelLine(line); // level 2 opens world 1
        // 120 frames are 2 s, half of the four second fade, so the colour should be midway between
        // the two worlds.
        game.StepFrames(120);
        var halfway = Color.Lerp(WorldThemes.Meadow.m_ColorSky, WorldThemes.Canyon.m_ColorSky, 0.5f);
        Assert.True(MathF.Abs(camera.BackgroundColor.G - halfway.G) < 0.01f, $"{camera.BackgroundColor} at 2 s");
        Assert.Equal(camera.BackgroundColor, fog.FogColor);
        // Brings the count to 239 frames, one short of 4 s. The colour must not have arrived yet,
        // and the single step after this completes it.
        game.StepFrames(119);
        Assert.NotEqual(WorldThemes.Canyon.m_ColorSky, camera.BackgroundColor);
        game.Step();
        Assert.Equal(WorldThemes.Canyon.m_ColorSky, camera.BackgroundColor);
        Assert.Equal(camera.BackgroundColor, fog.FogColor);

        run.ReachLevelLine(line); // level 3 is still world 1
        // Half a second would be enough for a fade started by mistake to move the colour off the
        // canyon's.
        game.StepFrames(30);
        Assert.Equal(WorldThemes.Canyon.m_ColorSky, camera.BackgroundColor);
        run.ReachLevelLine(line); // level 4 opens world 2
        game.StepFrames(241);
        Assert.Equal(WorldThemes.Downtown.m_ColorSky, camera.BackgroundColor);
        Assert.Equal(camera.BackgroundColor, fog.FogColor);
    }

    [Fact]
    public void TheMenuSkyIsTheWorldOfTheLevelBeingPlayed()
    {
        var store = new MemoryPreferenceStore();
        // Saved before the menu starts, so the sky has to come from the stored level, with no line
        // crossed.
        store.SetInt("m_Level", 7);
        RoadFixture.Menu(store: store);
        Assert.Equal(WorldThemes.Frost.m_ColorSky, Camera.Main!.BackgroundColor);
        Assert.Equal(WorldThemes.Frost.m_ColorSky, RenderSettings.Current.FogColor);
    }

    [Fact]
    public void TheCrashGroundIsLaidAheadOfTheCarAndHoldsAWreckThatLeavesTheRoad()
    {
        var (game, road) = RoadFixture.Menu();
        GeneralManager.Instance!.StartGame();
        var car = RoadFixture.Car();
        car.Transform.Position = new Vector3(0f, 0f, 100f);
        var run = GameManager.Instance!;
        run.FinishingCrash(0.5f);
        // The ground is looked for only after the crash has begun and physics is switched on, in
        // that order.
        run.ActivatePhysics();
        List<SceneObject> Grounds() => game.Engine.Objects.Roots.Where(o => o.Name == "RoadCollider" && o.IsAlive).ToList();
        var first = Assert.Single(Grounds());
        // The ground begins 30 behind the car, 100 - 30 = 70. Being 800 long, it ends at 870, the
        // value the road remembers below.
        Assert.Equal(new Vector3(0f, 0f, 70f), first.Transform.Position);
        Assert.Equal(new Vector3(11.5f, 1f, 800f), first.Transform.LocalScale);
        Assert.Equal(870f, road.m_LastPositionRoadcollider);

        car.Transform.Position = new Vector3(0f, 0f, 770f);
        // At 770 the car is exactly 100 short of the ground's end and no new piece is laid. One
        // unit further a second appears at 771 - 30 = 741, overlapping the first.
        run.UpdateDistanceCrash(770f);
        Assert.Single(Grounds());
        car.Transform.Position = new Vector3(0f, 0f, 771f);
        run.UpdateDistanceCrash(771f);
        Assert.Equal(new[] { 70f, 741f }, Grounds().Select(g => g.Transform.Position.Z));

        // A wreck thrown far off the road still lands on the ground; one below it has left the world.
        var wreck = SceneObject.Create("wreck", new Vector3(60f, 3f, 400f));
        wreck.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 3.6f);
        wreck.AddComponent<RigidBody>();
        game.StepFrames(180);
        // After 3 s of falling the box, 1 high, rests with its centre half a unit above the road
        // surface.
        Assert.InRange(wreck.Transform.Position.Y, 0.4f, 0.6f);
        Assert.False(road.IsBelowRoad(wreck.Transform.Position));
        Assert.True(road.IsBelowRoad(new Vector3(0f, -6f, 400f)));
    }

    [Fact]
    public void DecorationComponentsActOnceInTheirFirstActiveFrame()
    {
        var (game, _) = RoadFixture.Menu();
        var rock = SceneObject.Create("rock", new Vector3(20f, 0f, 50f));
        rock.AddComponent<RandomRotation>();
        var butte = SceneObject.Create("butte", new Vector3(-20f, 0f, 50f));
        butte.AddComponent<RandomScale>();
        game.Step();
        var yaw = rock.Transform.EulerAngles.Y;
        // The random turn is in whole degrees, so rounding the yaw must not change it.
        Assert.Equal(MathF.Round(yaw), yaw, 2);
        Assert.InRange(rock.Transform.Position.X, 18f, 22f);
        Assert.InRange(rock.Transform.Position.Z, 48f, 52f);
        Assert.InRange(butte.Transform.Position.X, -24f, -16f);
        var s = butte.Transform.LocalScale;
        // Each axis is stretched within its own range, so the butte need not keep its proportions.
        Assert.True(s.X is >= 0.5f and <= 3f && s.Y is >= 0.25f and <= 1.5f && s.Z is >= 1f and <= 4f, $"{s}");

        // Reused from a pool, a decoration keeps only the builder's placement.
        foreach (var obj in new[] { rock, butte })
        {
            // Switching the object off and on stands for a trip through the pool. The placement is
            // written in between, as the builder would do it, and must survive the next frame
            // untouched.
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(5f, 0f, 5f);
            obj.Transform.LocalScale = Vector3.One;
            obj.SetActive(true);
        }
        game.Step();
        Assert.Equal(new Vector3(5f, 0f, 5f), rock.Transform.Position);
        Assert.Equal(Vector3.One, butte.Transform.LocalScale);
    }
}
