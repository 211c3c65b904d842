using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The 22 zone layouts. Each lays its objects between the zone's start s and end e from the
/// record's templates, drawing its random numbers in a fixed order: a stepped layout first draws
/// the side (applied to the first object, reversed after every step), then for each step the
/// template, the lateral position, any turn, and last the step itself. Every placed object is
/// registered with the road builder for release behind the car, except bikers and actors, which
/// remove themselves.
/// </summary>
internal sealed class ZoneLayouts(SpecialZoneManager zones)
{
    /// <summary>Car speeds mapped to 0 and 1 by <see cref="SpecialZoneManager.GetCoefSpeed"/>: (speed - floor) / span.</summary>
    public const float CoefSpeedFloor = 17f, CoefSpeedSpan = 43f;

    public static readonly string[] Names =
    {
        "Crash", "RotatingObstacle", "Construction", "Police", "Coin", "FlyingHammer", "OscillateBarrier", "Jump",
        "BikerSinusoide", "PoliceChase", "RandomPlot", "Eolienne", "Helicopter", "RandomBarrier", "LeftRightOscilatte",
        "RoadBorder", "Fire", "UpDownObstacle", "CircleMoving", "GateLeftRight", "Helicopter2", "BonusEvolution",
    };

    // Crash wrecks
    private const float CrashFirst = 20f, CrashLast = 5f, CrashStepMin = 20f, CrashStepMax = 45f, CrashSpread = 0.4f;
    private const int CrashYawMin = -45, CrashYawMax = 45;
    // Rotating bars
    private const float RotatingFirst = 50f, RotatingLast = 20f, RotatingStep = 50f, RotatingSpread = 0.4f;
    // Construction corridor
    private const float ConstructionFirst = 50f, ConstructionLast = 30f, ConstructionStep = 10f;
    private const float CorridorWaveMin = 0.05f, CorridorWaveMax = 0.15f, CorridorPhaseMax = 500f;
    private const float CorridorHalfWidth = 2.75f, CorridorCloseOver = 40f;
    // Parked police cars, 2.5 inside the road edge
    private const float PoliceFirst = 50f, PoliceLast = 10f, PoliceInset = 2.5f;
    private const int PoliceStepMin = 50, PoliceStepMax = 80;
    // Coin cluster
    private const float CoinMargin = 20f, CoinCentreSpread = 0.3f, CoinRadius = 15f, CoinStretch = 3f, CoinAngleMax = 360f;
    private const int CoinTries = 20;
    // Swinging hammers
    private const float HammerFirst = 20f, HammerLast = 20f, HammerStep = 90f;
    // Boom barriers
    private const float BarrierFirst = 40f, BarrierLast = 10f, BarrierStep = 110f, BarrierSpread = 0.2f;
    // Jumps: a ramp before a block
    private const float JumpFirst = 30f, JumpLast = 20f, JumpStep = 90f, JumpRampBefore = 7f, JumpRampSpread = 0.4f;
    private const int JumpRampEntry = 0, JumpBlockEntry = 3;
    // Bikers
    private const float BikerStart = 40f, BikerSpacing = 75f, BikerStagger = 15f, BikerFrequencyMin = 1f, BikerFrequencyMax = 2f;
    private const float BikerOffsetMax = 20f, BikerAmplitude1 = 0.9f, BikerAmplitude2 = 0.3f, BikerEdge = 0.4f, BikerPhaseShare = 0.25f;
    // Random posts
    private const float PlotFirst = 20f, PlotLast = 10f, PlotStepMin = 20f, PlotStepMax = 50f, PlotEdge = 0.5f, PlotYawMax = 85f;
    private const float SpreadInside = -0.1f;
    // Wind turbines
    private const float TurbineFirst = 20f, TurbineLast = 20f, TurbineStep = 50f, TurbineSpread = 0.25f;
    // Scattered barriers
    private const float RandomBarrierFirst = 40f, RandomBarrierLast = 10f, RandomBarrierStepMin = 40f, RandomBarrierStepMax = 80f;
    private const float RandomBarrierEdge = 1f, RandomBarrierScale = 0.8f;
    // Sliding blocks
    private const float SlidingFirst = 40f, SlidingLast = 10f, SlidingStepMin = 20f, SlidingStepMax = 70f;
    // Road-border posts
    private const float BorderFirst = 50f, BorderLast = 30f, BorderStep = 5f, BorderInset = 0.9f;
    // Fires. The step's lower bound keeps consecutive fires apart, as in the other random layouts.
    private const float FireFirst = 40f, FireLast = 10f, FireStepMin = 20f, FireStepMax = 40f, FireEdge = 1f, FireSpreadInside = -0.3f;
    private const int FireBarrelChance = 75, FireBarrelEntry = 1, FireWreckEntry = 0;
    private const float FireYawMax = 180f;
    // Pistons
    private const float PistonFirst = 60f, PistonLast = 40f, PistonStep = 90f, PistonEdge = 2f;
    // Rotating arms
    private const float ArmInset = 0.75f, ArmFirst = 75f, ArmLast = 25f, ArmSpacing = 40f, ArmStagger = 1.5f, ArmSpeed = 30f;
    // Sliding gates
    private const float GateMargin = 50f, GateSpacing = 90f;
    private const int GatesAtLeast = 2;
    // Bonus rows
    private const float EvolutionFirst = 20f, EvolutionLast = 20f, EvolutionStep = 8f, EvolutionSpread = 0.4f;
    private const int EvolutionRow = 8;

    private GameRandom Rng => zones.Engine.Random;
    private float W => zones.m_GameManager.m_LargeurRoad;
    private Car? PlayerCar => zones.m_GameManager.m_PlayerCar;

    public static bool IsLayoutName(string _Name) => Array.IndexOf(Names, _Name) >= 0;

    /// <summary>How many template entries a layout needs at least: one past the highest fixed entry it uses, else 1.</summary>
    public static int FixedEntriesNeeded(string _Name, bool _CoinsOnTrack) => _Name switch
    {
        "Jump" => JumpBlockEntry + 1,
        "Fire" => FireBarrelEntry + 1,
        "Coin" => _CoinsOnTrack ? 2 : 1,
        _ => 1,
    };

    public void Build(SpecialZoneData _Zone, float s, float e)
    {
        switch (Array.IndexOf(Names, _Zone.m_ZoneName))
        {
            case 0: zones.CreateCrashZone(s, e); break;
            case 1: zones.CreateRotatingObstacleZone(s, e); break;
            case 2: zones.CreateConstructionZone(s, e); break;
            case 3: zones.CreatePoliceZone(s, e); break;
            case 4: zones.CreateCoinZone(s, e); break;
            case 5: zones.CreateFlyingHammerZone(s, e); break;
            case 6: zones.CreateOscillateBarrierZone(s, e); break;
            case 7: zones.CreateJumpZone(s, e); break;
            case 8: zones.CreateBikerSinusoideZone(s, e); break;
            case 9: zones.CreatePoliceChase(s, e); break;
            case 10: zones.CreateRandomPlot(s, e); break;
            case 11: zones.CreateEolienneZone(s, e); break;
            case 12: zones.CreateHelicopter(s, e); break;
            case 13: zones.CreateRandomBarrier(s, e); break;
            case 14: zones.CreateLeftRightOscilatte(s, e); break;
            case 15: zones.CreateRoadBorder(s, e); break;
            case 16: zones.CreateFire(s, e); break;
            case 17: zones.CreateUpDownObstacle(s, e); break;
            case 18: zones.CreateCircleMovingObstacle(s, e); break;
            case 19: zones.CreateGateLeftRight(s, e); break;
            case 20: zones.CreateHelicopter2(s, e); break;
            case 21: zones.CreateEvolutionZone(s, e); break;
        }
    }

    private Template[] Templates => zones.m_ActualSpecialZoneToCreate!.m_ObstacleList;

    private Template AnyTemplate() => Templates[Rng.Range(0, Templates.Length)];

    private int Side() => Rng.Range(-10, 10) < 0 ? -1 : 1;

    /// <summary>Places a template at y = 0 with a turn about the vertical and registers it for release behind the car.</summary>
    private SceneObject Place(Template _Template, float x, float z, float _Yaw = 0f)
    {
        var obj = zones.m_LevelManager.PlaceObject(_Template, new Vector3(x, 0f, z), Transform.FromEuler(0f, _Yaw, 0f));
        zones.m_LevelManager.SaveThisObject(obj);
        return obj;
    }

    /// <summary>
    /// The stepped layouts' loop: from <paramref name="_First"/> while z is not beyond
    /// <paramref name="_Last"/>, <paramref name="_Step"/> places the objects at z with the side and
    /// answers how far to advance; the side turns after every step.
    /// </summary>
    private void Stepped(float _First, float _Last, Func<float, int, float> _Step) => Stepped(_First, _Last, Side(), _Step);

    private static void Stepped(float _First, float _Last, int _Side, Func<float, int, float> _Step)
    {
        var side = _Side;
        for (var z = _First; z <= _Last;)
        {
            z += _Step(z, side);
            side = -side;
        }
    }

    // The wrecks' side is drawn as a float sign.
    public void Crash(float s, float e) => Stepped(s + CrashFirst, e - CrashLast, Rng.Range(-10f, 10f) >= 0f ? 1 : -1, (z, side) =>
    {
        var t = AnyTemplate();
        var x = side * Rng.Range(0f, CrashSpread) * W;
        Place(t, x, z, Rng.Range(CrashYawMin, CrashYawMax));
        return Rng.Range(CrashStepMin, CrashStepMax);
    });

    public void RotatingObstacle(float s, float e) => Stepped(s + RotatingFirst, e - RotatingLast, (z, side) =>
    {
        var t = AnyTemplate();
        Place(t, side * Rng.Range(0f, RotatingSpread) * W, z);
        return RotatingStep;
    });

    public void Construction(float s, float e)
    {
        var width = W;
        var cone = Templates[0];
        var side = Side();
        var k1 = Rng.Range(CorridorWaveMin, CorridorWaveMax);
        var p1 = Rng.Range(0f, CorridorPhaseMax);
        var k2 = Rng.Range(CorridorWaveMin, CorridorWaveMax);
        var p2 = Rng.Range(0f, CorridorPhaseMax);
        var z0 = s + ConstructionFirst;
        var half = width / 2f;
        Stepped(z0, e - ConstructionLast, side, (z, _) =>
        {
            // The rows start at the road's edges and close over the first metres into a corridor.
            var c = CorridorCentre(k1, p1, k2, p2, z, width);
            var t = MathX.Clamp01((z - z0) / CorridorCloseOver);
            Place(cone, half + t * (c + CorridorHalfWidth - half), z);
            Place(cone, -half + t * (c - CorridorHalfWidth + half), z);
            return ConstructionStep;
        });
    }

    /// <summary>The corridor's centre at z: the sum of two slow sines, kept inside the road.</summary>
    internal static float CorridorCentre(float k1, float p1, float k2, float p2, float z, float width) =>
        (0.5f * MathF.Sin(0.5f * k1 * (p1 + z)) + 0.5f * MathF.Sin(0.5f * k2 * (p2 + z))) * (width / 2f - CorridorHalfWidth);

    public void Police(float s, float e) => Stepped(s + PoliceFirst, e - PoliceLast, (z, side) =>
    {
        var t = AnyTemplate();
        Place(t, side * (W / 2f - PoliceInset), z);
        return Rng.Range(PoliceStepMin, PoliceStepMax);
    });

    public void Coin(float s, float e)
    {
        var width = W;
        var o = Rng.Range(-CoinCentreSpread, CoinCentreSpread);
        var zm = (s + CoinMargin + (e - CoinMargin)) / 2f;
        var coin = Templates[zones.m_GameManager.m_CoinsOnTrack ? 1 : 0];
        for (var i = 0; i < CoinTries; i++)
        {
            var u = Rng.Range(0f, 1f);
            var r = CoinRadius * (1f - MathF.Cos(u * MathF.PI / 2f));
            var theta = Rng.Range(0f, CoinAngleMax);
            var x = o * width + r * MathF.Sin(theta);
            if (x > -width / 2f && x < width / 2f) Place(coin, x, zm + CoinStretch * r * MathF.Cos(theta));
        }
    }

    public void FlyingHammer(float s, float e) => Stepped(s + HammerFirst, e - HammerLast, (z, _) =>
    {
        Place(AnyTemplate(), 0f, z);
        return HammerStep;
    });

    public void OscillateBarrier(float s, float e) => Stepped(s + BarrierFirst, e - BarrierLast, (z, side) =>
    {
        var t = AnyTemplate();
        Place(t, side * Rng.Range(0f, BarrierSpread) * W, z);
        return BarrierStep;
    });

    public void Jump(float s, float e) => Stepped(s + JumpFirst, e - JumpLast, (z, _) =>
    {
        Place(Templates[JumpBlockEntry], 0f, z);
        Place(Templates[JumpRampEntry], Rng.Range(-JumpRampSpread, JumpRampSpread) * W, z - JumpRampBefore);
        return JumpStep;
    });

    public void Bikers(float s, float e)
    {
        var from = s + BikerStart;
        var n = (int)MathF.Floor((e - from) / BikerSpacing);
        if (n <= 0) return;
        var f1 = Rng.Range(BikerFrequencyMin, BikerFrequencyMax);
        var o1 = Rng.Range(0f, BikerOffsetMax);
        var f2 = Rng.Range(BikerFrequencyMin, BikerFrequencyMax);
        var o2 = Rng.Range(0f, BikerOffsetMax);
        for (var i = 0; i < n; i++)
        {
            var obj = zones.Engine.Objects.Instantiate(AnyTemplate());
            var crossed = from + (e - from) * MathX.Clamp01(i / (float)Math.Max(n - 1, 1));
            obj.GetComponent<BikerSinusoide>()?.Init(new Vector3(0f, 0f, from + BikerStagger * i), f1, o1, BikerAmplitude1, f2, o2, BikerAmplitude2,
                W / 2f - BikerEdge, f1 * i * BikerPhaseShare, new Vector2(from, e), PlayerCar, crossed);
        }
    }

    public void RandomPlot(float s, float e) => Stepped(s + PlotFirst, e - PlotLast, (z, side) =>
    {
        var t = AnyTemplate();
        var x = Rng.Range(SpreadInside, 1f) * side * (W / 2f - PlotEdge);
        Place(t, x, z, Rng.Range(-PlotYawMax, PlotYawMax));
        return Rng.Range(PlotStepMin, PlotStepMax);
    });

    public void Eolienne(float s, float e)
    {
        // Faster cars meet turbines further apart; the spacing is taken once for the zone.
        var step = TurbineStep + TurbineStep * MathX.Clamp01(zones.GetCoefSpeed());
        Stepped(s + TurbineFirst, e - TurbineLast, (z, _) =>
        {
            Place(Templates[0], Rng.Range(-TurbineSpread, TurbineSpread) * W, z);
            return step;
        });
    }

    public void RandomBarrier(float s, float e) => Stepped(s + RandomBarrierFirst, e - RandomBarrierLast, (z, side) =>
    {
        var t = AnyTemplate();
        var obj = Place(t, Rng.Range(SpreadInside, 1f) * side * (W / 2f - RandomBarrierEdge), z);
        obj.Transform.LocalScale = new Vector3(RandomBarrierScale);
        return Rng.Range(RandomBarrierStepMin, RandomBarrierStepMax);
    });

    public void LeftRightOscilatte(float s, float e) => Stepped(s + SlidingFirst, e - SlidingLast, (z, _) =>
    {
        Place(AnyTemplate(), 0f, z).Transform.LocalScale = Vector3.One;
        return Rng.Range(SlidingStepMin, SlidingStepMax);
    });

    public void RoadBorder(float s, float e) => Stepped(s + BorderFirst, e - BorderLast, (z, _) =>
    {
        var x = W / 2f - BorderInset;
        Place(AnyTemplate(), x, z);
        Place(AnyTemplate(), -x, z);
        return BorderStep;
    });

    public void Fire(float s, float e) => Stepped(s + FireFirst, e - FireLast, (z, side) =>
    {
        var barrel = Rng.Range(0, 100) < FireBarrelChance;
        var yaw = barrel ? 0f : Rng.Range(-FireYawMax, FireYawMax);
        var x = Rng.Range(FireSpreadInside, 1f) * side * (W / 2f - FireEdge);
        Place(Templates[barrel ? FireBarrelEntry : FireWreckEntry], x, z, yaw);
        return Rng.Range(FireStepMin, FireStepMax);
    });

    public void UpDownObstacle(float s, float e) => Stepped(s + PistonFirst, e - PistonLast, (z, _) =>
    {
        var t = AnyTemplate();
        var spread = Rng.Range(SpreadInside, 1f);
        // Its own side every time: pistons may stand on one side several times in a row.
        Place(t, spread * Side() * (W / 2f - PistonEdge), z);
        return PistonStep;
    });

    public void CircleMoving(float s, float e)
    {
        var a = W / 2f - ArmInset;
        var z1 = s + ArmFirst + a;
        var span = e - a - ArmLast - z1;
        var n = (int)MathF.Floor(span / ArmSpacing);
        for (var i = 0; i < n; i++)
        {
            var obj = Place(AnyTemplate(), 0f, z1 + ArmStagger * a * i);
            obj.GetComponent<CircleMovingObstacle>()?.Init(a, ArmSpeed, z1 + span * MathX.Clamp01(i / (float)Math.Max(n - 1, 1)), PlayerCar);
        }
    }

    public void Gates(float s, float e)
    {
        var z1 = s + GateMargin;
        var span = e - GateMargin - z1;
        var n = (int)MathF.Floor(span / GateSpacing);
        var g = n > GatesAtLeast ? n : GatesAtLeast;
        for (var i = 0; i < g; i++)
        {
            var z = z1 + span * MathX.Clamp01(i / (float)(g - 1));
            var obj = Place(AnyTemplate(), 0f, z);
            obj.GetComponent<GateLeftRightObstacle>()?.Init(z, PlayerCar);
        }
    }

    /// <summary>
    /// One actor that accompanies the car through the zone; it removes itself, so it is not registered.
    /// It is made at the zone's start, ahead of the car, and takes its own place from there after the
    /// frame: a moving crash box is swept along its move, so one made at the road's origin would sweep
    /// through the car on its way to its first place and crash it far from the zone.
    /// </summary>
    public void Actor<T>(float s, float e) where T : class, IZoneActor
    {
        var obj = zones.Engine.Objects.Instantiate(AnyTemplate(), new Vector3(0f, 0f, s), Quaternion.Identity);
        obj.GetComponent<T>()?.Init(PlayerCar, s, e, W);
    }

    public void Evolution(float s, float e) => Stepped(s + EvolutionFirst, e - EvolutionLast, (z, _) =>
    {
        for (var i = 0; i < EvolutionRow; i++)
            Place(AnyTemplate(), (2f * i / (EvolutionRow - 1) - 1f) * EvolutionSpread * W, z);
        return EvolutionStep;
    });
}
