namespace Skidline.Game;

/// <summary>
/// What a paint row asks of the garage it sits in, so the same row serves the classic garage and
/// the card garage: buy the paint with coins, ask for a video for it, or put an unlocked paint on.
/// </summary>
public interface IColorVariationGarage
{
    void BuyColorClicked(int _ColorvariationID);

    void BuyColorvariationWithRVClicked(int _ColorvariationID);

    void SelectThisPaint(int _ColorvariationID);
}
