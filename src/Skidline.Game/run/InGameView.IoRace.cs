/*
 * Passes the race standings calls straight on to the panel in m_IoRaceStandings, so callers need
 * only know the in-run screen. When no panel is set, each call does nothing, and the run goes on
 * without standings.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>The in-run screen's race standings, kept by their own panel.</summary>
public sealed partial class InGameView
{
    public IoRaceStandings? m_IoRaceStandings;

    public void InitIoRaceRank(List<IoRace03_InGameBot> _player, bool _IsFirstRace) => m_IoRaceStandings?.InitIoRaceRank(_player, _IsFirstRace);

    public void CreatePlayerRankContener(string _UserName, Sprite? _Flag, Sprite? _League, Transform? _Transform) =>
        m_IoRaceStandings?.CreatePlayerRankContener(_UserName, _Flag, _League, _Transform);

    public void ShowIoRaceRank(float _Delay) => m_IoRaceStandings?.ShowIoRaceRank(_Delay);

    public void UpdateIoRank() => m_IoRaceStandings?.UpdateIoRank();
}
