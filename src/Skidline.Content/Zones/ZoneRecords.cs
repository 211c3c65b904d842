using Skidline.Content.Road;
using Skidline.Content.Traffic;
using Skidline.Game;
using Skidline.Platform.Core;
using static Skidline.Content.Zones.ZoneHazards;

namespace Skidline.Content.Zones;

/// <summary>
/// The zone catalogue: one record per layout, each long enough for its layout to place what makes
/// it (bikers, arms and gates fit three or more; actor zones give the actor room to lead and
/// drop back), with the templates the layout draws from in the order its fixed entries need.
/// </summary>
public static class ZoneRecords
{
    public static SpecialZoneData[] All() => new[]
    {
        Zone("Crash", 300f, WreckFlat, WreckOnSide, TyrePile),
        Zone("RotatingObstacle", 320f, RotatingBar, RotatingCross),
        Zone("Construction", 200f, ConstructionBlock, ConstructionBarrel),
        Zone("Police", 300f, PoliceCar, PoliceVan),
        // Entry 0 is the coin of the ordinary road, entry 1 the coin laid on the track.
        Zone("Coin", 160f, TrafficContent.Coin, TrafficContent.LineCoin),
        Zone("FlyingHammer", 300f, Hammer),
        Zone("OscillateBarrier", 350f, BoomBarrier),
        // Entry 0 the ramp, entry 3 the block it leaps; the others are spare ramps.
        Zone("Jump", 300f, Ramp.Template, Ramp.Template, Ramp.Template, JumpBlock),
        Zone("BikerSinusoide", 320f, Biker),
        Zone("PoliceChase", 300f, PoliceChaseActor),
        Zone("RandomPlot", 300f, Bollard, Pallet),
        Zone("Eolienne", 300f, Turbine),
        Zone("Helicopter", 320f, HelicopterActor),
        Zone("RandomBarrier", 320f, JerseyBarrier, PlasticBarrier),
        Zone("LeftRightOscilatte", 300f, SlidingBlock),
        Zone("RoadBorder", 200f, BorderPost, BorderPostYellow),
        // Entry 0 the burning wreck, entry 1 the burning barrel.
        Zone("Fire", 280f, BurningWreck, FireBarrel),
        Zone("UpDownObstacle", 300f, Piston),
        Zone("CircleMoving", 320f, CircleArm),
        Zone("GateLeftRight", 370f, Gate),
        Zone("Helicopter2", 320f, Helicopter2Actor),
        Zone("BonusEvolution", 120f, TrafficContent.Coin, TrafficContent.BigCoin),
    };

    /// <summary>Gives the zone manager its catalogue and the collider placed at every zone's start.</summary>
    public static void Equip(SpecialZoneManager zones)
    {
        zones.m_SpecialZoneDataList03 = All();
        zones.m_SpecialZoneColliderTemplate = ZoneCollider;
    }

    private static SpecialZoneData Zone(string name, float length, params Template[] templates) =>
        new() { m_ZoneName = name, m_Length = length, m_ObstacleList = templates };
}
