/*
 * Builds a ready SoundManager in code: a new scene object gets an AudioSource, then the manager,
 * and then the manager's clip fields are filled from the GameSounds.All table. Create is the way
 * in and returns the wired component; Wire makes the assignments through two local lookups, one
 * for single clips and one for numbered sets. The clip names are resolved during this call, so a
 * missing one surfaces at setup and not when the sound is first played. No state is kept here, so
 * a second call makes a second object and manager.
 */
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;

namespace Skidline.Content.Audio;

/// <summary>The sound manager every scene with sound effects holds: its audio source and each of its clips.</summary>
public static class SoundSetup
{
    public static SoundManager Create()
    {
        var obj = SceneObject.Create(nameof(SoundManager));
        // The manager takes the source from its own object in its creation step, so it comes first.
        obj.AddComponent<AudioSource>();
        // AddComponent returns before any clip is assigned, so code the manager runs while being
        // added still finds its clip fields unset.
        var sound = obj.AddComponent<SoundManager>();
        Wire(sound, GameSounds.All);
        return sound;
    }

    private static void Wire(SoundManager s, IReadOnlyDictionary<string, AudioClip> clips)
    {
        // The indexer throws KeyNotFoundException for an unknown name, which ends Wire partway and
        // keeps Create from returning a manager.
        AudioClip C(string name) => clips[name];
        AudioClip[] Series(string prefix, int count)
        {
            // Names count from zero without padding: prefix "crash_" with a count of 3 would read
            // crash_0, crash_1 and crash_2. A count larger than the set in the table throws, while
            // a smaller one silently leaves the last clips out.
            var series = new AudioClip[count];
            for (var i = 0; i < count; i++) series[i] = clips[prefix + i];
            return series;
        }

        s.m_CoinGrabbed2 = Series("coin_ladder_", GameSounds.CoinLadderSteps);
        s.m_ObstacleCrossed_SW01 = Series("pass_", GameSounds.ObstaclePassVariants);
        s.m_CrashImpact = Series("crash_", GameSounds.CrashVariants);

        s.m_Menu = C("menu");
        s.m_GameOver_SW01 = C("game_over");
        s.m_LevelPassed = C("level_up");
        s.m_ItemSelected = C("click");
        s.m_BoardCollect = C("tick");
        s.m_BoardStep = C("board_step");
        s.m_BoardFinal = C("board_final");
        s.m_SpawnCoin = C("coin_spawn");
        s.m_SpawnCoin_SW01 = C("coin_spawn_b");
        s.m_LevelReached = C("level_reached");
        s.m_CoinGrabbed_SW01 = C("coin");
        s.m_BonusGrabbed = C("bonus");
        s.m_BonusTurbo_B_SW01 = C("turbo");
        s.m_BonusTurbo2 = C("whoosh");
        s.m_Fever = C("fever");
        s.m_LetterCollected_SW01 = C("letter");
        s.m_WordCollected = C("reward");
        s.m_PowerUp_SW01 = C("power_up");
        s.m_OpponentInRaceReached = C("opponent_reached");
        s.m_OpponentPassBy = C("pass_by");
        s.m_HelicopterFire = C("gunshot");
        s.m_HelicopterExplosion = C("explosion");
        s.m_ObstacleClose_SW01 = C("near_miss");
        s.m_ObstacleDestruction_SW01 = C("smash");
        s.m_CrashStep = C("crash_step");
        s.m_EngineStart_SW01 = C("engine_start");
        s.m_Jump = C("jump");
        s.m_JumpLanding = C("landing");
        s.m_PowerUpJet = C("jet");
        s.m_AffichageDistance = C("distance_marker");
        s.m_PowerUpEnd_SWO1 = C("power_down");
        s.m_NewCarUnlocked = C("fanfare");
        s.m_DistanceOnRoad = C("road_marker");
        s.m_AddDriftscore = C("drift_score");
        s.m_LevelLineReached = C("level_line");
        s.m_LevelLineReachedBis = C("level_line_b");
        s.m_LevelLineReached2 = C("level_line_c");
        s.m_NewLeagueReached = C("league_up");
        s.m_SendChat = C("chat");
        s.m_SendChatBot = C("chat_bot");
        s.m_GrabEvolutionBonus = C("evolution_bonus");
        s.m_CarEvolution = C("car_evolution");
        s.m_ObstacleEjection = C("ejection");
        s.m_Error = C("fail");
        s.IoRaceBotReached = C("bot_reached");
        s.m_CarCardPop = C("card_pop");
        s.m_CarCardReveal = C("card_reveal");
        s.m_CarCardCollect = C("card_collect");
        s.m_IoRaceFinishPopUp = C("race_finish");
    }
}
