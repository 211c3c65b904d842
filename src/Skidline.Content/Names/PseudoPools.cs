using Skidline.Game;

namespace Skidline.Content.Names;

/// <summary>The pseudonyms the race bots and the leaderboard's other players carry. All invented.</summary>
public static class PseudoPools
{
    public static PseudoPool Racers { get; } = new()
    {
        name = "RacerPseudos",
        _strings =
        {
            "TurboTom", "NitroNina", "DriftKing", "Skidmark", "ApexAva", "RedlineRex", "GearGrinder", "Lola_Lap",
            "MaxThrottle", "Sliderz", "Burnout_Ben", "Chicane", "PitStopPia", "Vroomba", "KiloKarl", "TailHappy",
            "ZoomZoe", "HairpinHal", "CurbHopper", "Nico88", "Mia_Moto", "LowRider", "Hotwheel_Hugo", "SunsetSam",
            "RoadRunnerR", "Juno", "Blitz", "Ember", "Quasar", "Pixel", "Rocket_Rae", "Tarmac",
            "Dusty", "Flick", "Volt", "Axel_F", "Sprocket", "Comet", "Jetta", "Rally_Rosa",
            "Cobra", "Maverick", "Nova", "Piston_Pete", "Ricochet", "Streak", "Torque", "Wren",
        },
    };

    private static readonly string[] Starts =
    {
        "Zip", "Dash", "Riva", "Kato", "Brio", "Fenn", "Lumo", "Tavi", "Orro", "Sela", "Vexo", "Quin", "Jaro", "Mika", "Pell", "Ruzo",
    };

    private static readonly string[] Ends = { "77", "_GT", "Rush", "Spin", "_X", "99", "Lane", "Flow", "Bolt", "42" };

    /// <summary>
    /// The leaderboard's other players: a climb across a whole league shows a couple of hundred
    /// rows, so this pool is built from the racers' names and invented first parts and endings.
    /// </summary>
    public static PseudoPool Leaderboard { get; } = BuildLeaderboard();

    private static PseudoPool BuildLeaderboard()
    {
        var pool = new PseudoPool { name = "LeaderboardPseudos" };
        pool._strings.AddRange(Racers._strings);
        foreach (var start in Starts)
        foreach (var end in Ends)
            pool._strings.Add(start + end);
        return pool;
    }
}
