using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Race operations that exist but that nothing calls: an older bot progression and the result-scene hides.</summary>
public sealed partial class IORaceManager3
{
    private const float CatchUpMargin = 5f;
    private const int StandStillChance = 5;

    /// <summary>A bot progression that follows the player's race distance; the argument is not read.</summary>
    public void SetBotsProgression(float _SecondsElapsed)
    {
        var random = Engine.Random;
        var p = GetPlayerDistanceInLevel();
        var goal = m_Goal;
        m_RaceIsFinished = false;
        for (var i = 0; i < BotCount; i++)
        {
            var d = GetOpponentDistanceInLevel(i);
            if (d < p) d += (p - CatchUpMargin - d) * MathX.Clamp01(random.Range(0f, 1f));
            float target;
            if (GetOpponentFinishingPosition(i) > 0 || random.Range(0, 100) < StandStillChance) target = d;
            else
            {
                var r = random.Range(0, 100);
                if (r >= 90) target = Math.Max(d, random.Range(d + 100f, Math.Min(p - 1f, goal - 5f)));
                else if (p < goal - 400f && random.Range(0, 100) < 10) target = goal + random.Range(200f, 1000f);
                else target = Math.Max(d, random.Range(Math.Min(p + 500f, goal - 10f), goal - 10f));
            }
            SetOpponentOldDistanceInLevel(i, d);
            SetOpponentDistanceInLevel(i, target);
        }
    }

    /// <summary>Places every bot somewhere ahead of the start, none beyond the goal's last stretch.</summary>
    public void SetInitialProgression()
    {
        var run = m_GameManager ?? GameManager.Instance;
        var start = run == null ? 0f : run.m_StartingDistanceTraveled + 600f - run.m_CurrentLevelStartingDistance;
        var m = Math.Min(Math.Max(start, 1500f), m_Goal - 300f);
        for (var i = 0; i < BotCount; i++)
        {
            SetOpponentDistanceInLevel(i, Engine.Random.Range(200f, m));
            SetOpponentOldDistanceInLevel(i, -50f);
        }
    }

    public void HideMe() { }

    public void HideWinPopUp() { }

    /// <summary>The race's coins by the player's finishing position.</summary>
    public int GetCoinRewards() => CoinRewards(m_PlayerfinishingPosition);
}
