namespace Skidline.Game;

/// <summary>The reward names of the rewarded videos, in the order the dispatch compares them.</summary>
public static class RewardNames
{
    public const string CoinMultiplication = "CoinMultiplication";
    public const string InitialPowerUp = "InitialPowerUp";
    public const string CarSkin = "CarSkin";
    public const string CarSkinMenuWin = "CarSkinMenuWin";
    public const string UpgradeGarage = "UpgradeGarage";
    public const string ColorGarage = "ColorGarage";

    public static readonly string[] All = { CoinMultiplication, InitialPowerUp, CarSkin, CarSkinMenuWin, UpgradeGarage, ColorGarage };
}
