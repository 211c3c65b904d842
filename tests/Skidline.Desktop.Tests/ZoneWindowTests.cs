/*
 * Drives the car straight into one kind of hazard zone in the shared window, with traffic removed
 * and the pointer held still. OnlyZone narrows the zone catalogue, the theory method starts the
 * game and cleans up after it, and Drive runs the course up to a crash or a time limit.
 * MovingParts finds the nodes that should move, and Drive compares their positions between
 * screenshots to prove that they did. Where a crash is required it must happen, and any crash must
 * lie at a zone.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>Runs in the window through one zone kind at a time, with no traffic: the hazards move ahead of the car and stop it.</summary>
[Collection(WindowCollection.Name)]
public class ZoneWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ZoneWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>Before menu entry, leaves the catalogue one zone kind and makes every segment it may a zone.</summary>
    private sealed class OnlyZone : Component
    {
        public string Kind = "";

        /// <summary>
        /// The manager is looked up here and not in the scene builder, because this object is
        /// created before GameScene.Build runs.
        /// </summary>
        protected override void Start()
        {
            var zones = SpecialZoneManager.Instance!;
            zones.m_SpecialZoneDataList03 = zones.m_SpecialZoneDataList03.Where(z => z.m_ZoneName == Kind).ToArray();
            zones.m_RatioSpecialZone = 101f;
        }
    }

    /// <summary>
    /// The first three kinds must stop a car that never steers; the last two may let it through, so
    /// a crash there is allowed but not demanded.
    /// </summary>
    [WindowTheory]
    [InlineData("FlyingHammer", 2, true)]
    [InlineData("GateLeftRight", 3, true)]
    [InlineData("CircleMoving", 4, true)]
    [InlineData("Eolienne", 5, false)]
    [InlineData("RotatingObstacle", 10, false)]
    public void TheCarDrivesIntoAZoneWhoseHazardsMoveAndStopIt(string kind, int seed, bool mustCrash)
    {
        var backend = _window.Backend!;
        var (_, host) = WindowFixture.StartGame(backend, seed, Dt,
            e => SceneObject.Create("only zone").AddComponent<OnlyZone>().Kind = kind);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        try
        {
            Drive(kind, mustCrash, backend, host);
        }
        finally
        {
            // Runs even when an assertion in Drive fails. The step lets raylib read the release,
            // so the next test in this window does not begin with the button down.
            WindowFixture.Inject(5, 0);
            host.Step(Dt);
            host.Quit();
        }
    }

    private void Drive(string kind, bool mustCrash, Skidline.Platform.Desktop.RaylibBackend backend, Skidline.Platform.Hosting.GameHost host)
    {
        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        TestRoad.ClearTraffic();

        var zones = SpecialZoneManager.Instance!;
        var car = GameManager.Instance!.m_PlayerCar!;
        while (zones.m_SpecialeZonePositionList.Count == 0) host.Step(Dt);
        // X is the z where the zone begins and Y the z where it ends.
        var zone = zones.m_SpecialeZonePositionList[0];
        var shots = new List<string>();
        // The position of each moving part when it was first seen, which later looks are compared
        // with.
        var first = new Dictionary<Transform, Vector3>();
        var moved = false;
        // NaN means no crash yet; it ends the loop below when replaced and tells the final checks
        // whether there was one.
        var crashedIn = float.NaN;
        // Gives up after 1800 passes, 30 seconds of game time, if nothing stops the car.
        for (var frame = 0; frame < 60 * 30 && float.IsNaN(crashedIn); frame++)
        {
            host.Step(Dt);
            var z = car.m_Position.Z;
            // The shots fall due 5 and 35 units into the zone. The first records the parts, and
            // the second compares those still there and records new ones.
            if (shots.Count < 2 && z > zone.X + 5f + 30f * shots.Count)
            {
                shots.Add(WindowFixture.Capture(backend, host, $"zone-{kind}-{shots.Count + 1}", Dt));
                foreach (var t in MovingParts())
                {
                    if (first.TryGetValue(t, out var before)) moved |= Vector3.Distance(before, t.Position) > 0.01f;
                    else first[t] = t.Position;
                }
            }
            // Uses the z read before any capture in this pass, since a capture steps the game
            // another frame.
            if (GeneralManager.Instance!.m_GameState != GameStateList.playing) crashedIn = z;
        }
        for (var i = 0; i < 30; i++) host.Step(Dt);
        shots.Add(WindowFixture.Capture(backend, host, $"zone-{kind}-crash", Dt));
        _output.WriteLine($"{kind}: zone {zone}, crash at z {crashedIn}; screenshots {string.Join(", ", shots)}");

        // This last look also covers a car that crashed before the second shot, when nothing has
        // been compared yet.
        foreach (var t in MovingParts())
            if (first.TryGetValue(t, out var before)) moved |= Vector3.Distance(before, t.Position) > 0.01f;
        Assert.True(moved, "nothing in the zone moved");
        // A car that keeps to the centre line cannot pass these hazards for ever.
        if (mustCrash) Assert.False(float.IsNaN(crashedIn), "the car drove on without a crash");
        // A crash comes from the zone's hazards: there is no traffic on this road.
        if (!float.IsNaN(crashedIn)) Assert.True(zones.IsInSpecialZone(crashedIn) || zones.m_SpecialeZonePositionList.Any(p => crashedIn >= p.X - 30f && crashedIn <= p.Y + 5f),
            $"crash at {crashedIn} outside every zone");
    }

    /// <summary>The nodes the zone movers turn or slide, and the movers' own objects.</summary>
    private static IEnumerable<Transform> MovingParts()
    {
        // The sequence is lazy and walks the live root list, so callers finish their loop before
        // they step the host again.
        var engine = GameManager.Instance!.Engine;
        foreach (var root in engine.Objects.Roots)
        {
            // The child indexes follow the hierarchy of each hazard object and pick the node that
            // moves, not its fixed support; a change in child order there has to be repeated here.
            if (root.GetComponent<FlyingHammerObstacle>() is { } h) yield return h.m_N1.GetChild(1);
            if (root.GetComponent<GateLeftRightObstacle>() is { } g) yield return g.m_N_Left;
            if (root.GetComponent<CircleMovingObstacle>() is { } c) yield return c.m_N2;
            if (root.GetComponent<EolienneObstacle>() is { } w) yield return w.m_N1.GetChild(1).GetChild(1);
            if (root.GetComponent<BikerSinusoide>() is { } b) yield return b.Transform;
            if (root.GetComponent<OscillateUpDownObstacle>() is { } u) yield return u.m_N1;
            if (root.GetComponent<RotatingObstacle>() is { } r) yield return r.m_N1.GetChild(0).GetChild(1);
            if (root.GetComponent<OscillateBarrier>() is { } o) yield return o.m_N1.GetChild(1);
            if (root.GetComponent<LeftRightOscilatteObstacle>() is { } l) yield return l.Transform;
            if (root.GetComponent<Helicopter2>() is { } c2) yield return c2.Transform;
        }
    }
}
