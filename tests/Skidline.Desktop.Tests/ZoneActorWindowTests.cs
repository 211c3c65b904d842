/*
 * Plays the game in the shared window on a course whose special zones are all of one actor kind,
 * with the pointer held still after the press on Play. OnlyZone narrows the zone catalogue as the
 * menu scene starts; the test then clears the traffic, waits for the first zone to be placed and
 * drives through it, recording the actor, its sideways offset, explosions and screenshots.
 * Helicopter kinds must show an explosion, and the police car must either change lane or be what
 * the car crashed into.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// Runs in the window through one actor zone at a time, with no traffic: the actor keeps with the
/// car and menaces it; a car held in its lane meets the police car and crashes there.
/// </summary>
[Collection(WindowCollection.Name)]
public class ZoneActorWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ZoneActorWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>Before menu entry, leaves the catalogue one zone kind and makes every segment it may a zone.</summary>
    private sealed class OnlyZone : Component
    {
        public string Kind = "";

        /// <summary>
        /// The object is created before GameScene.Build runs, so the manager is looked up here in
        /// Start and not in the builder.
        /// </summary>
        protected override void Start()
        {
            var zones = SpecialZoneManager.Instance!;
            zones.m_SpecialZoneDataList03 = zones.m_SpecialZoneDataList03.Where(z => z.m_ZoneName == Kind).ToArray();
            zones.m_RatioSpecialZone = 101f;
        }
    }

    [WindowTheory]
    [InlineData("Helicopter", 3)]
    [InlineData("Helicopter2", 4)]
    [InlineData("PoliceChase", 5)]
    public void TheActorKeepsWithTheCarThroughItsZone(string kind, int seed)
    {
        var backend = _window.Backend!;
        var (_, host) = WindowFixture.StartGame(backend, seed, Dt,
            e => SceneObject.Create("only zone").AddComponent<OnlyZone>().Kind = kind);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        try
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
            // X is the z at which the zone begins and Y the z at which it ends, on the same scale
            // as the car's position.
            var zone = zones.m_SpecialeZonePositionList[0];
            var engine = GameManager.Instance.Engine;
            ZoneActor? actor = null;
            var shots = new List<string>();
            var blasts = 0;
            var xs = new List<float>();
            for (var frame = 0; frame < 60 * 30 && GeneralManager.Instance!.m_GameState == GameStateList.playing; frame++)
            {
                host.Step(Dt);
                // Once found, the actor is kept even after it leaves the scene, so later uses have
                // to check IsAlive.
                actor ??= engine.Objects.Roots.Select(r => r.GetComponent<ZoneActor>()).FirstOrDefault(a => a != null);
                blasts = Math.Max(blasts, engine.Objects.Roots.Count(r => r.IsAlive && r.Name.StartsWith("HelicopterExplosion", StringComparison.Ordinal)));
                var z = car.m_Position.Z;
                // The offset is taken relative to the car, so xs shows the actor shifting sideways
                // against it.
                if (actor is { IsAlive: true } && z > zone.X) xs.Add(actor.Transform.Position.X - car.m_Position.X);
                // The shots fall due 60, 95 and 130 units into the zone.
                if (shots.Count < 3 && z > zone.X + 60f + 35f * shots.Count)
                    shots.Add(WindowFixture.Capture(backend, host, $"actor-{kind}-{shots.Count + 1}", Dt));
                if (z > zone.Y + 20f) break;
            }
            _output.WriteLine($"{kind}: zone {zone}, car at {car.m_Position} actor at {actor?.Transform.Position} state {GeneralManager.Instance!.m_GameState}, most blasts at once {blasts}; screenshots {string.Join(", ", shots)}");

            Assert.NotNull(actor);
            Assert.NotEmpty(shots);
            if (kind != "PoliceChase") Assert.True(blasts > 0, "no explosion on the road");
            else if (GeneralManager.Instance!.m_GameState != GameStateList.playing)
            {
                // Its drift into the car's lane is a real threat: the crash is where the police car meets the car.
                var gap = actor!.Transform.Position - car.m_Position;
                // A crash counts as the police car's only inside the zone, with the two less than
                // 5 units apart along the road and 2.5 across it.
                Assert.True(car.m_Position.Z > zone.X && MathF.Abs(gap.Z) < 5f && MathF.Abs(gap.X) < 2.5f, $"crashed with the police car {gap} away");
                for (var i = 0; i < 20; i++) host.Step(Dt);
                _output.WriteLine(WindowFixture.Capture(backend, host, "actor-PoliceChase-crash", Dt));
            }
            else Assert.True(xs.Max() - xs.Min() > 0.5f, "the police car never changed lane");
        }
        finally
        {
            // The release is read at the next poll, so one more step runs before the host quits;
            // otherwise the button would stay down in the shared window.
            WindowFixture.Inject(5, 0);
            host.Step(Dt);
            host.Quit();
        }
    }
}
