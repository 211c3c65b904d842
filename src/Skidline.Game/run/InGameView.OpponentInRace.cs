using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The in-run screen's banner of the daily rival: name, flag, league and the rival's lead, kept by
/// its own panel. The rival's beaten message is the screen's own special message.
/// </summary>
public sealed partial class InGameView
{
    public OpponentInRaceBanner? m_OpponentInRaceBanner;

    public void ShowOpponentInRace(string _OpponentName, Sprite? _Flag, Sprite? _LeagueSprite, int _Distance, float _Delay) =>
        m_OpponentInRaceBanner?.ShowOpponentInRace(_OpponentName, _Flag, _LeagueSprite, _Distance, _Delay);

    public void UpdateAffichageOpponentDistance(float _Value) => m_OpponentInRaceBanner?.UpdateAffichageOpponentDistance(_Value);

    public void ShowOpponentReached() => m_OpponentInRaceBanner?.ShowOpponentReached();

    /// <summary>The banner's container is hidden until a rival's run starts.</summary>
    public void HideOpponentInRace() => m_OpponentInRaceBanner?.HideContener();
}
