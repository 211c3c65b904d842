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
}
