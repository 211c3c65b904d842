using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Hands a finished rewarded video's reward, or its refusal, to whoever asked for it. Each target
/// is looked up at the moment of the answer; a target that is no longer there (its scene was left)
/// gets nothing, and the reward is dropped rather than paid somewhere else.
/// </summary>
internal static class RewardDispatch
{
    public static void Dispatch(string? _RewardName, bool _Completed)
    {
        switch (_RewardName)
        {
            case RewardNames.CoinMultiplication: CoinMultiplication(_Completed); break;
            case RewardNames.InitialPowerUp: InitialPowerUp(_Completed); break;
            case RewardNames.CarSkin:
                // The card garage has no video purchase of its own: there the video pays nothing.
                if (_Completed) Live(GarageManager.Instance)?.UnlockCarRvCompleted();
                break;
            case RewardNames.CarSkinMenuWin:
                if (_Completed) Live(CarUnlockingManager.Instance)?.UnlockCarRvCompleted();
                break;
            case RewardNames.UpgradeGarage:
                if (_Completed) Live(GarageManager.Instance)?.UpgradeRVRewarded();
                break;
            case RewardNames.ColorGarage:
                if (_Completed) ColorGarage();
                break;
        }
    }

    private static void CoinMultiplication(bool _Completed)
    {
        var popUp = Live(MapWinView.Instance)?.m_CoinPopUp;
        if (popUp == null || !popUp.IsAlive) return;
        if (_Completed)
        {
            popUp.CollectMoney2(popUp.m_CoinMult);
            AnalyticsManagerPlayOut.RVShowed("CoinMult");
        }
        else popUp.CollectMoney2(1f);
    }

    private static void InitialPowerUp(bool _Completed)
    {
        var car = GameManager.Instance?.m_PlayerCar;
        if (car == null || !car.IsAlive) return;
        if (!_Completed)
        {
            car.SetPauseOff();
            return;
        }
        car.GiveInitialPowerUp();
        Live(PowerUpManager.Instance)?.GiveInitialBooster();
    }

    /// <summary>The paint reward goes to the garage that asked: the classic one, else the card garage.</summary>
    private static void ColorGarage()
    {
        var classic = Live(GarageManager.Instance);
        if (classic != null)
        {
            classic.ColorRVRewarded();
            return;
        }
        Live(GarageManager2.Instance)?.ColorRVRewarded();
    }

    private static T? Live<T>(T? _Target) where T : Component => _Target != null && _Target.IsAlive ? _Target : null;
}
