using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Game.Tests.Road;

/// <summary>A menu road with no zones of its own, on which a test builds the zone it names at a fixed place.</summary>
public static class ZoneFixture
{
    public const float Start = 1000f;

    public static (HeadlessGame Game, SpecialZoneManager Zones) Menu(int seed = 1)
    {
        var (game, _) = RoadFixture.Menu(seed, beforeMenu: RoadFixture.NoZones);
        return (game, SpecialZoneManager.Instance!);
    }

    public static SpecialZoneData Record(string name) => ZoneRecords.All().Single(z => z.m_ZoneName == name);

    /// <summary>Builds <paramref name="zone"/> from <see cref="Start"/> with the generator seeded with <paramref name="seed"/>; answers the new root objects.</summary>
    public static List<SceneObject> Build(SpecialZoneManager zones, SpecialZoneData zone, int seed, float? length = null)
    {
        var engine = zones.Engine;
        var before = engine.Objects.Roots.ToHashSet();
        zones.m_ActualSpecialZoneToCreate = zone;
        engine.Random.Reseed(seed);
        zones.CreateSpecialZone(Start, Start + (length ?? zone.m_Length));
        return engine.Objects.Roots.Where(o => !before.Contains(o)).ToList();
    }
}
