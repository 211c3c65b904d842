using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Carries a player's cars over from the older car list, once, when its marker key is present:
/// entry i of the older list gives entry i of the catalogue its available and owned flags, its
/// first five unlocked paints and its speed, acceleration and handling steps (overwritten, even
/// by 0). Nitro, the selection and the selected paints are not carried. The marker is removed
/// only after everything was copied, so an interrupted copy runs again at the next start.
/// </summary>
internal static class CarListMigration
{
    /// <summary>Paints 0 to 4 are carried over.</summary>
    public const int CarriedPaints = 5;

    private static readonly CarUpgradeType[] CarriedSteps = { CarUpgradeType.speed, CarUpgradeType.acceleration, CarUpgradeType.handling };

    public static void Run(SkinManager skins)
    {
        Log.Info("HasKey CarEvolutionB");
        var older = skins.m_CarDataListCarEvolutionB;
        var current = skins.m_CarDataList;
        // The older list is never longer than the catalogue; were it, its extra entries have nowhere to go.
        var count = Math.Min(older.Count, current.Count);
        for (var i = 0; i < count; i++)
        {
            var from = older[i];
            var to = current[i];
            var index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (skins.IsCarAvailable(from))
            {
                Log.Info("Car Available " + from.m_CarName + " -> " + to.m_CarName + " : " + index);
                skins.MakeThisCarAvailable(to);
            }
            if (skins.IsCarBought(from))
            {
                Log.Info("Car Bought " + from.m_CarName + " -> " + to.m_CarName + " : " + index);
                skins.UnlockThisCar(to);
            }
            for (var paint = 0; paint < CarriedPaints; paint++)
                if (skins.IsColorVariationUnlocked(from, paint)) skins.UnlockColorVariation(to, paint);
            foreach (var type in CarriedSteps)
                UpgradeManager_GarageSystem.SetStep(to, type, UpgradeManager_GarageSystem.GetStep(from, type));
        }
        Prefs.DeleteKey(PrefKeys.PlayedCarEvolutionB);
    }
}
