using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

// The visit's animation on the map, which nothing starts: markers move, bots chat, crowns or the win.
public sealed partial class IORaceManager2
{
    public const int ChatChance = 20;
    public const float WinPause = 1f;
    public const int Crowns = 3;

    /// <summary>Seconds until the crowns (or the win) follow the markers' moves.</summary>
    public float ProgressionAnimationLength()
    {
        var player = m_Player;
        var longest = player != null ? MapRaceRules.PlayerAnimTime(player.m_ScoreToCollect) : 0f;
        if (player != null && player.m_IsFinishingThisRound) longest += WinPause;
        foreach (var bot in m_OpponentsList)
            if (!FinishedBefore(bot)) longest = Math.Max(longest, MapRaceRules.BotAnimTime(bot.m_ScoreToCollect));
        return longest;
    }

    private static bool FinishedBefore(IORace2_Player bot) => bot.m_FinishingPosition > 0 && !bot.m_IsFinishingThisRound;

    public IEnumerator ProgressionAnimation()
    {
        var player = m_Player;
        if (player != null)
        {
            var t = MapRaceRules.PlayerAnimTime(player.m_ScoreToCollect);
            player.AnimProgression(t);
            if (player.m_IsFinishingThisRound) StartRoutine(WinRace(player, t));
        }
        foreach (var bot in m_OpponentsList)
        {
            if (FinishedBefore(bot)) continue;
            bot.AnimProgression(MapRaceRules.BotAnimTime(bot.m_ScoreToCollect));
        }
        ShowChat();
        yield return new WaitSeconds(ProgressionAnimationLength());
        if (player != null && player.m_IsFinishingThisRound) yield break;
        ShowMedal();
        if (m_MapWinView != null) StartRoutine(m_MapWinView.IoRaceEnd(false, 0, 0, false, 0));
    }

    /// <summary>After the player's move: the experience of the finishing position, the result popup, and a new race next visit.</summary>
    public IEnumerator WinRace(IORace2_Player _Player, float _Timing)
    {
        yield return new WaitSeconds(_Timing);
        var position = _Player.m_FinishingPosition;
        var xp = MapRaceRules.Experience(position);
        MapWinManager.Instance?.ReceiveIORaceReward(0, xp);
        if (m_MapWinView != null) StartRoutine(m_MapWinView.IoRaceEnd(true, position, xp, false, 0));
        ResetRace();
    }

    /// <summary>Crowns 0, 1 and 2 for the three highest scores.</summary>
    public void ShowMedal()
    {
        var all = new List<IORace2_Player>(m_OpponentsList);
        if (m_Player != null) all.Add(m_Player);
        all.Sort(SortByScore);
        for (var k = 0; k < Crowns && k < all.Count; k++) all[all.Count - 1 - k].ShowMedal(k);
    }

    /// <summary>Ascending by the score after the visit.</summary>
    public static int SortByScore(IORace2_Player a, IORace2_Player b) => a.m_NewScore.CompareTo(b.m_NewScore);

    /// <summary>One bot in five sends a chat: a happy one when ahead of the player.</summary>
    public void ShowChat()
    {
        var random = Engine.Random;
        var player = m_Player;
        foreach (var bot in m_OpponentsList)
            if (random.Range(0, 100) < ChatChance) bot.ShowChat(player == null || bot.m_NewScore > player.m_NewScore);
    }
}
