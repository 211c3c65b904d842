using System.Collections;

namespace Skidline.Game;

/// <summary>
/// The race against the bots. What exists now: the run's start and end calls, and on the result
/// scene an entry that builds no lanes and reports at once a race not completed with no reward,
/// so the result screen goes on; the races and their lanes come later.
/// </summary>
public sealed class IORaceManager3 : SingletonMB<IORaceManager3>
{
    public float m_LastRaceDistance = -1f;

    /// <summary>The player's lane on the race map; none until the race lanes are built.</summary>
    public IORace3_MapPlayer? m_Player;

    public void StartRace() { }
    public void RaceEnd(float _Distance) => m_LastRaceDistance = _Distance;

    public void InitMap() => StartRoutine(LaneAnimation());

    private IEnumerator LaneAnimation()
    {
        yield return null;
        MapWinManager.Instance?.ReceiveIORaceReward(0, 0);
        var view = MapWinView.Instance;
        if (view != null) StartRoutine(view.IoRaceEnd(false, 0, 0, false, 0));
    }
}
