/*
 * Checks what the zone manager puts on the road when it builds a special zone. Nearly every test
 * opens the menu through ZoneFixture.Menu, builds one zone at S with a fixed seed, and then reads
 * the placed objects, the road's m_ObstacleCustomList and the newest entry of
 * m_SpecialeZonePositionList. Expected positions are either fixed bounds or a replay of the same
 * random draws, so the number and order of draws in a layout are part of what is tested. The last
 * test drives the traffic stream over the whole zone catalogue, with the single-car groups
 * borrowed from TrafficTests.
 */
using System.Numerics;
using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Road;

public class SpecialZoneTests
{
    /// <summary>
    /// Full road width: the edges lie at x = -5 and 5, so a limit of 0.4f * W means at most 4 to
    /// either side.
    /// </summary>
    private const float W = 10f;
    /// <summary>
    /// World z where ZoneFixture.Build starts its zone; expected positions are written as offsets
    /// from it.
    /// </summary>
    private const float S = ZoneFixture.Start;

    /// <summary>
    /// Each layout's objects on its catalogue length: how many (at least, at most), the z range
    /// they stand in (relative to the zone's start), the largest |x| and the only templates used.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, string> Layouts => new()
    {
        // name, count min, count max, z from, z to (from s), |x| at most, templates
        { "Crash", 7, 12, 20f, 295f, 0.4f * W, "Wreck_Flat Wreck_OnSide Debris_Tyres" },
        { "RotatingObstacle", 6, 6, 50f, 300f, 0.4f * W, "RotatingBar RotatingCross" },
        { "Construction", 26, 26, 50f, 170f, W / 2f, "ConstructionBlock" },
        { "Police", 3, 5, 50f, 290f, W / 2f - 2.5f, "PoliceCar PoliceVan" },
        { "Coin", 1, 20, 80f - 45f, 80f + 45f, W / 2f, "Coin" },
        { "FlyingHammer", 3, 3, 20f, 280f, 0f, "FlyingHammer" },
        { "OscillateBarrier", 3, 3, 40f, 340f, 0.2f * W, "BoomBarrier" },
        { "Jump", 6, 6, 30f - 7f, 280f, 0.4f * W, "Ramp JumpBlock" },
        { "BikerSinusoide", 3, 3, -1000f, 1000f, 1.2f * (W / 2f - 0.4f), "Biker" },
        { "PoliceChase", 1, 1, -1000f, 1000f, W, "PoliceChaseActor" },
        { "RandomPlot", 6, 15, 20f, 290f, W / 2f - 0.5f, "Plot_Bollard Plot_Pallet" },
        { "Eolienne", 6, 6, 20f, 280f, 0.25f * W, "Eolienne" },
        { "Helicopter", 1, 1, -1000f, 1000f, W, "HelicopterActor" },
        { "RandomBarrier", 4, 7, 40f, 310f, W / 2f - 1f, "Barrier_Concrete Barrier_Plastic" },
        { "LeftRightOscilatte", 4, 13, 40f, 290f, W / 2f - 0.5f, "SlidingBlock" },
        { "RoadBorder", 50, 50, 50f, 170f, W / 2f - 0.9f, "BorderPost BorderPost_Yellow" },
        { "Fire", 6, 12, 40f, 270f, W / 2f - 1f, "Fire_Wreck Fire_Barrel" },
        { "UpDownObstacle", 3, 3, 60f, 260f, W / 2f - 2f, "Piston" },
        { "CircleMoving", 5, 5, 79.25f, 320f, 0f, "CircleArm" },
        { "GateLeftRight", 3, 3, 50f, 320f, 0f, "SlidingGate" },
        { "Helicopter2", 1, 1, -1000f, 1000f, W, "Helicopter2Actor" },
        { "BonusEvolution", 88, 88, 20f, 100f, 0.4f * W, "Coin BigCoin" },
    };

    /// <summary>
    /// Each row is sampled with one seed only, so the count limits allow for random steps, while
    /// rows with equal limits demand an exact number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachLayoutPlacesItsObjectsWithinItsBounds(string name, int countMin, int countMax, float zFrom, float zTo, float xMax, string templates)
    {
        var (_, zones) = ZoneFixture.Menu();
        var road = LevelManager.Instance!;
        // The list may already hold objects, so only its growth is credited to the zone.
        var registeredBefore = road.m_ObstacleCustomList.Count;
        var placed = ZoneFixture.Build(zones, ZoneFixture.Record(name), seed: 11);

        // Assert.Single both proves there is exactly one tagged object and returns it. The
        // collider is told apart by tag because the other objects are judged by name.
        var collider = Assert.Single(placed, o => o.Tag == SpecialZoneManager.ZoneTag);
        Assert.Equal(new Vector3(0f, 0f, S), collider.Transform.Position);
        var objects = placed.Where(o => o != collider).ToList();
        Assert.InRange(objects.Count, countMin, countMax);
        var allowed = templates.Split(' ');
        Assert.All(objects, o => Assert.Contains(o.Name, allowed));
        foreach (var o in objects)
        {
            var p = o.Transform.Position;
            // Bounds are relative to S, with 0.001 of slack for float rounding. Rows that give
            // -1000 to 1000 leave z practically open.
            Assert.InRange(p.Z, S + zFrom - 1e-3f, S + zTo + 1e-3f);
            Assert.InRange(MathF.Abs(p.X), 0f, xMax + 1e-3f);
        }
        // Everything but the collider, bikers and actors is handed to the road builder's clean-up.
        var selfRemoving = name is "BikerSinusoide" or "PoliceChase" or "Helicopter" or "Helicopter2";
        // Self-removing kinds must add nothing to the list, and the others must add exactly one
        // entry per object, the zone collider excluded.
        Assert.Equal(selfRemoving ? 0 : objects.Count, road.m_ObstacleCustomList.Count - registeredBefore);
        // A built zone appends its interval, so the last entry is this one: X is the start and Y
        // the end, taken from the record's length.
        Assert.Equal(new Vector2(S, S + ZoneFixture.Record(name).m_Length), zones.m_SpecialeZonePositionList[^1]);
    }

    /// <summary>
    /// Names are counted without repeats, so a layout may have more than one record. Equal lengths
    /// show that no record was dropped as unusable. Gates start 50 into the zone, and a length of
    /// 60 puts the second at 10, so a record under 100 would reverse their order.
    /// </summary>
    [Fact]
    public void TheCatalogueHoldsEveryLayoutOnceAndEveryRecordIsUsable()
    {
        var (_, zones) = ZoneFixture.Menu();
        var records = ZoneRecords.All();
        Assert.Equal(22, records.Select(r => r.m_ZoneName).Distinct().Count());
        Assert.Equal(records.Length, zones.UsableZones.Length);
        Assert.True(ZoneFixture.Record("GateLeftRight").m_Length >= 100f);
    }

    /// <summary>
    /// Replays the builder's random draws with an equal seed and compares wreck by wreck. One draw
    /// added, dropped or moved in the layout shifts all later values and fails here.
    /// </summary>
    [Fact]
    public void StepsAlternateSidesAndDrawInTheirOrder()
    {
        var (_, zones) = ZoneFixture.Menu();
        var record = ZoneFixture.Record("Crash");
        var placed = ZoneFixture.Build(zones, record, seed: 5).Where(o => o.Tag != SpecialZoneManager.ZoneTag).ToList();

        // The same draws, replayed: side as a float sign, then per wreck template, x, yaw and step.
        var r = new GameRandom(5);
        // The side is the first draw of the zone and must be taken before the draws for any wreck.
        var side = r.Range(-10f, 10f) >= 0f ? 1 : -1;
        var i = 0;
        // The first wreck stands 20 in, and none stands closer than 5 to the end. A zone 24 long
        // therefore gets none, because 20 is beyond 24 - 5 = 19.
        for (var z = S + 20f; z <= S + record.m_Length - 5f; i++)
        {
            var t = record.m_ObstacleList[r.Range(0, record.m_ObstacleList.Length)];
            // The drawn share is 0 to 0.4 of the width, so x reaches 4 at most, on the side whose
            // turn it is.
            var x = side * r.Range(0f, 0.4f) * W;
            // Whole-number arguments pick the integer overload, so yaw is in whole degrees.
            var yaw = r.Range(-45, 45);
            var o = placed[i];
            Assert.Equal(t.Name, o.Name);
            Assert.Equal(new Vector3(x, 0f, z), o.Transform.Position);
            // Angles above 180 are folded back before comparing: a yaw of -30 that reads as 330
            // becomes 330 - 360 = -30.
            Assert.Equal(yaw, o.Transform.EulerAngles.Y > 180f ? o.Transform.EulerAngles.Y - 360f : o.Transform.EulerAngles.Y, 2);
            // The distance to the next wreck is the last draw of each step, after template, x and
            // yaw.
            z += r.Range(20f, 45f);
            side = -side;
        }
        // The replay must end together with the zone, so a surplus wreck at the end is caught too.
        Assert.Equal(i, placed.Count);
    }

    [Fact]
    public void TheConstructionCorridorClosesFromTheEdgesAndFollowsItsSines()
    {
        var (_, zones) = ZoneFixture.Menu();
        var record = ZoneFixture.Record("Construction");
        var placed = ZoneFixture.Build(zones, record, seed: 9).Where(o => o.Tag != SpecialZoneManager.ZoneTag).ToList();
        var r = new GameRandom(9);
        // The result is dropped, but the draw has to be taken or the four values below would come
        // from the wrong places in the sequence.
        r.Range(-10, 10); // the zone's side, unused here
        // Tuple elements are evaluated from left to right, which fixes the order as frequency,
        // phase, frequency, phase.
        var (k1, p1, k2, p2) = (r.Range(0.05f, 0.15f), r.Range(0f, 500f), r.Range(0.05f, 0.15f), r.Range(0f, 500f));
        // Blocks come in pairs, the right one at the even index and the left one after it. The 26
        // blocks make 13 pairs, from 50 to 170 in steps of 10.
        for (var j = 0; j < placed.Count / 2; j++)
        {
            var z = S + 50f + 10f * j;
            // Two half-weight sines stay within -1 and 1, and the factor is 5 - 2.75 = 2.25. The
            // centre thus wanders by 2.25 at most, which keeps both walls inside the road edges.
            var c = (0.5f * MathF.Sin(0.5f * k1 * (p1 + z)) + 0.5f * MathF.Sin(0.5f * k2 * (p2 + z))) * (W / 2f - 2.75f);
            // Closing takes the first 40 of the corridor: t is 0 at the first pair, 0.5 at the
            // third and 1 from the fifth on.
            var t = Math.Clamp((z - (S + 50f)) / 40f, 0f, 1f);
            // Blends from the edge to the corridor wall: 5 when t is 0, c + 2.75 when t is 1. The
            // left wall mirrors this.
            Assert.Equal(W / 2f + t * (c + 2.75f - W / 2f), placed[2 * j].Transform.Position.X, 3);
            Assert.Equal(-W / 2f + t * (c - 2.75f + W / 2f), placed[2 * j + 1].Transform.Position.X, 3);
        }
        // The first pair stands on the road's edges, later pairs 5.5 apart.
        Assert.Equal(W / 2f, placed[0].Transform.Position.X, 3);
        Assert.Equal(5.5f, placed[^2].Transform.Position.X - placed[^1].Transform.Position.X, 3);
    }

    [Fact]
    public void FireStepsAreAtLeastTwentyApartAndUseBothFixedEntries()
    {
        var (_, zones) = ZoneFixture.Menu();
        var zs = new List<float>();
        var names = new HashSet<string>();
        // Names are gathered over twelve seeds, since a single zone might happen to draw only one
        // of the two templates.
        for (var seed = 1; seed <= 12; seed++)
        {
            var placed = ZoneFixture.Build(zones, ZoneFixture.Record("Fire"), seed).Where(o => o.Tag != SpecialZoneManager.ZoneTag).ToList();
            for (var i = 1; i < placed.Count; i++)
            {
                // Objects are compared in the order they were built, so a negative gap from a step
                // backwards would fail as well.
                var gap = placed[i].Transform.Position.Z - placed[i - 1].Transform.Position.Z;
                Assert.InRange(gap, 20f - 1e-3f, 40f + 1e-3f);
            }
            foreach (var o in placed) names.Add(o.Name);
        }
        Assert.Equal(new HashSet<string> { "Fire_Wreck", "Fire_Barrel" }, names);
    }

    /// <summary>
    /// A layout that cannot fit its first step must still leave a usable zone behind: the collider
    /// is placed and the interval recorded.
    /// </summary>
    [Theory]
    [InlineData("Crash", 24f)]
    [InlineData("RotatingObstacle", 69f)]
    [InlineData("Construction", 79f)]
    [InlineData("Jump", 49f)]
    [InlineData("BonusEvolution", 39f)]
    [InlineData("UpDownObstacle", 99f)]
    [InlineData("BikerSinusoide", 40f)]
    [InlineData("CircleMoving", 60f)]
    public void AZoneTooShortForItsFirstStepGetsOnlyItsColliderAndInterval(string name, float length)
    {
        var (_, zones) = ZoneFixture.Menu();
        var placed = ZoneFixture.Build(zones, ZoneFixture.Record(name), 3, length);
        Assert.Single(placed);
        Assert.Equal(SpecialZoneManager.ZoneTag, placed[0].Tag);
        // The interval follows the length passed to Build, not the length in the record.
        Assert.Equal(new Vector2(S, S + length), zones.m_SpecialeZonePositionList[^1]);
    }

    [Fact]
    public void ShortZonesStillMakeTheirCoinTriesActorsAndTwoGates()
    {
        var (_, zones) = ZoneFixture.Menu();
        var coins = ZoneFixture.Build(zones, ZoneFixture.Record("Coin"), 3, 10f).Count(o => o.Name == "Coin");
        Assert.InRange(coins, 1, 20);
        Assert.Single(ZoneFixture.Build(zones, ZoneFixture.Record("Helicopter"), 3, 10f), o => o.GetComponent<Helicopter>() != null);
        // A length of 60 leaves a span of 60 - 50 - 50 = -40 between first and last gate, hence 50
        // and then 50 - 40 = 10.
        var gates = ZoneFixture.Build(zones, ZoneFixture.Record("GateLeftRight"), 3, 60f).Where(o => o.Name == "SlidingGate").ToList();
        // With a negative span the second gate stands before the first.
        Assert.Equal(new[] { S + 50f, S + 10f }, gates.Select(g => g.GetComponent<GateLeftRightObstacle>()!.m_PosZPlayerCrossed));
    }

    /// <summary>
    /// With room for one object only there is no spacing to share out, so the crossing point must
    /// be the first one rather than the result of a division by zero.
    /// </summary>
    [Fact]
    public void ASingleBikerOrArmGetsTheZonesFirstCrossingPoint()
    {
        var (_, zones) = ZoneFixture.Menu();
        var biker = Assert.Single(ZoneFixture.Build(zones, ZoneFixture.Record("BikerSinusoide"), 3, 140f), o => o.Name == "Biker");
        Assert.Equal(S + 40f, biker.GetComponent<BikerSinusoide>()!.m_PosZPlayerCrossed);
        // Gives 4.25, so the zone below is 75 + 8.5 + 25 + 45 = 153.5 long and its arm is crossed
        // at S + 79.25, the lower z limit of the CircleMoving row.
        var a = W / 2f - 0.75f;
        var arm = Assert.Single(ZoneFixture.Build(zones, ZoneFixture.Record("CircleMoving"), 3, 75f + 2f * a + 25f + 45f), o => o.Name == "CircleArm");
        Assert.Equal(S + 75f + a, arm.GetComponent<CircleMovingObstacle>()!.m_PosZPlayerCrossed);
    }

    [Fact]
    public void BikersAndGatesSpreadTheirCrossingPointsOverTheZone()
    {
        var (_, zones) = ZoneFixture.Menu();
        // GetComponent gives null for the zone collider, and OfType drops it.
        var bikers = ZoneFixture.Build(zones, ZoneFixture.Record("BikerSinusoide"), 4).Select(o => o.GetComponent<BikerSinusoide>()).OfType<BikerSinusoide>().ToList();
        var e = S + 320f;
        // Three bikers share the stretch from 40 to 320, so they are (320 - 40) / 2 = 140 apart.
        Assert.Equal(new[] { S + 40f, S + 180f, e }, bikers.Select(b => b.m_PosZPlayerCrossed));
        // One wave: the same sines, a phase growing by a quarter of the first frequency.
        Assert.All(bikers, b => Assert.Equal(bikers[0].m_Sin1_Frequence, b.m_Sin1_Frequence));
        // The third biker has index 2, and 2 * 0.25 = 0.5 of the frequency.
        Assert.Equal(bikers[0].m_Sin1_Frequence * 0.5f, bikers[2].m_OffsetGeneral, 4);
        Assert.Equal(new Vector2(S + 40f, e), bikers[1].m_PosZMinMax);
        var gates = ZoneFixture.Build(zones, ZoneFixture.Record("GateLeftRight"), 4).Select(o => o.GetComponent<GateLeftRightObstacle>()).OfType<GateLeftRightObstacle>();
        // The same division with other ends: (320 - 50) / 2 = 135 between gates.
        Assert.Equal(new[] { S + 50f, S + 185f, S + 320f }, gates.Select(g => g.m_PosZPlayerCrossed));
    }

    [Fact]
    public void IsInSpecialZoneIncludesBothEndsAndAnswersForEarlierZones()
    {
        var (_, zones) = ZoneFixture.Menu();
        ZoneFixture.Build(zones, ZoneFixture.Record("Coin"), 1, 100f);
        // Set by hand so that the second zone does not hang on a random pick.
        zones.m_ActualSpecialZoneToCreate = ZoneFixture.Record("Coin");
        zones.CreateSpecialZone(1500f, 1600f);
        Assert.True(zones.IsInSpecialZone(S));
        Assert.True(zones.IsInSpecialZone(S + 100f));
        Assert.False(zones.IsInSpecialZone(S + 100.01f));
        // This z lies in the first zone although a later one exists, so the lookup cannot stop at
        // the newest interval.
        Assert.True(zones.IsInSpecialZone(1050f));
        Assert.Equal(1600f, zones.GetLastspecialZoneEndposition());
    }

    /// <summary>
    /// Layout names are matched with case. The unknown name raises no error: the zone stays empty
    /// but is still recorded, and only the name differs from a valid Police record.
    /// </summary>
    [Fact]
    public void ANameDifferingOnlyInCaseBuildsNothingButItsCollider()
    {
        var (_, zones) = ZoneFixture.Menu();
        var record = ZoneFixture.Record("Police");
        var odd = new SpecialZoneData { m_ZoneName = "police", m_Length = 300f, m_ObstacleList = record.m_ObstacleList };
        var placed = ZoneFixture.Build(zones, odd, 2);
        Assert.Equal(SpecialZoneManager.ZoneTag, Assert.Single(placed).Tag);
        Assert.Equal(new Vector2(S, S + 300f), zones.m_SpecialeZonePositionList[^1]);
    }

    [Fact]
    public void ABadRecordIsReportedOnceAndNeverPicked()
    {
        var (game, zones) = ZoneFixture.Menu();
        var good = ZoneFixture.Record("Coin");
        var shortJump = new SpecialZoneData { m_ZoneName = "Jump", m_Length = 300f, m_ObstacleList = ZoneFixture.Record("Jump").m_ObstacleList.Take(2).ToArray() };
        // The template list is left unset, and the message expected below shows that this counts
        // as empty.
        var empty = new SpecialZoneData { m_ZoneName = "Crash", m_Length = 300f };
        // The bad records sit on both sides of the good one, so the messages must carry the right
        // indexes, 0 and 2.
        zones.m_SpecialZoneDataList03 = new[] { shortJump, good, empty };
        // Fifty picks would repeat the messages if records were reported at each pick, and would
        // very likely hit a bad record if it were still a candidate.
        for (var i = 0; i < 50; i++)
        {
            zones.PickASpecialZone(i);
            Assert.Same(good, zones.m_ActualSpecialZoneToCreate);
        }
        var log = game.Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("Zone record")).ToList();
        Assert.Equal(new[]
        {
            "Zone record 0 (\"Jump\") is left out of the catalogue: its layout uses template entry 3 and the list holds 2.",
            "Zone record 2 (\"Crash\") is left out of the catalogue: its template list is empty.",
        }, log);
    }

    /// <summary>
    /// A car counts as inside a zone up to 9.95 past its end, because groups keep 10 clear of it;
    /// the 0.05 at either side absorbs the jitter.
    /// </summary>
    [Fact]
    public void TrafficNeverSpawnsInsideAZoneOverAThousandSegments()
    {
        // One car per group, so a car stands where its group was placed; the real zone catalogue.
        var (game, road) = RoadFixture.Menu(seed: 21, beforeMenu: TrafficTests.OneCarGroups);
        var zones = SpecialZoneManager.Instance!;
        // Keyed by car and z, because a released car is reused: the same object at a new z is a
        // new placement. This relies on cars keeping their z while listed.
        var seen = new HashSet<(Obstacle, float)>();
        var placed = new List<float>();
        var car = 0f;
        while (road.m_NbrSegmentCreated < 1000)
        {
            car += 25f;
            road.UpdateObstacleCreation(car, false);
            // Cars are recorded right after the stream has laid them, before the step and the
            // crossing check can change the list.
            foreach (var o in road.m_ObstacleList)
                if (seen.Add((o, o.m_Position.Z))) placed.Add(o.m_Position.Z);
            game.Step(0.34f);
            road.CheckSetCrossedBis(car);
        }
        var list = zones.m_SpecialeZonePositionList;
        // For 1,000 segments this means a zone on roughly 12 to 24 percent of them; it also keeps
        // the check below from passing on an empty list.
        Assert.InRange(list.Count, 120, 240);
        // Each car stands within its group's jitter of the group's position.
        foreach (var z in placed)
            Assert.DoesNotContain(list, zone => z > zone.X + 0.05f && z < zone.Y + 9.95f);
    }
}
