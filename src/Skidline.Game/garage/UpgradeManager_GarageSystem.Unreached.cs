namespace Skidline.Game;

public sealed partial class UpgradeManager_GarageSystem
{
    /// <summary>Whether speed, acceleration and handling have all reached the last step.</summary>
    public bool IsThisCarMaxUpgrade(CarData _CarData)
    {
        foreach (var type in Raised)
            if (GetUpgradeStep(_CarData, type) < m_UpgradePriceBalancing.m_NbrStepMax) return false;
        return true;
    }
}
