using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Hands a finished rewarded video's reward, or its refusal, to whoever asked for it. The target
/// is the one present when the video was asked for; when it is gone by the time of the answer
/// (its scene was left), the reward is dropped rather than paid to a newer screen or car.
/// </summary>
internal static class RewardDispatch
{
    /// <summary>Who answers a reward of this name in the current scene; null when nobody here does.</summary>
    public static Component? TargetOf(string? _RewardName) => _RewardName switch
    {
        RewardNames.CoinMultiplication => Live(MapWinView.Instance),
        RewardNames.InitialPowerUp => Live(GameManager.Instance?.m_PlayerCar),
        // The card garage has no video purchase of its own: there a car video has nobody to pay.
        RewardNames.CarSkin or RewardNames.UpgradeGarage => Live(GarageManager.Instance),
        RewardNames.CarSkinMenuWin => Live(CarUnlockingManager.Instance),
        RewardNames.ColorGarage => Live(GarageManager.Instance) ?? (Component?)Live(GarageManager2.Instance),
        _ => null,
    };

    public static void Dispatch(string? _RewardName, Component? _Target, bool _Completed)
    {
        if (_Target == null || !_Target.IsAlive) return;
        switch (_RewardName)
        {
            case RewardNames.CoinMultiplication: CoinMultiplication(((MapWinView)_Target).m_CoinPopUp, _Completed); break;
            case RewardNames.InitialPowerUp: InitialPowerUp((Car)_Target, _Completed); break;
            case RewardNames.CarSkin:
                if (_Completed) ((GarageManager)_Target).UnlockCarRvCompleted();
                break;
            case RewardNames.CarSkinMenuWin:
                if (_Completed) ((CarUnlockingManager)_Target).UnlockCarRvCompleted();
                break;
            case RewardNames.UpgradeGarage:
                if (_Completed) ((GarageManager)_Target).UpgradeRVRewarded();
                break;
            case RewardNames.ColorGarage when _Completed:
                if (_Target is GarageManager classic) classic.ColorRVRewarded();
                else ((GarageManager2)_Target).ColorRVRewarded();
                break;
        }
    }

    private static void CoinMultiplication(CoinPopUp? _PopUp, bool _Completed)
    {
        if (_PopUp == null || !_PopUp.IsAlive) return;
        if (_Completed)
        {
            _PopUp.CollectMoney2(_PopUp.m_CoinMult);
            AnalyticsManagerPlayOut.RVShowed("CoinMult");
        }
        else _PopUp.CollectMoney2(1f);
    }

    private static void InitialPowerUp(Car _Car, bool _Completed)
    {
        if (!_Completed)
        {
            _Car.SetPauseOff();
            return;
        }
        _Car.GiveInitialPowerUp();
        Live(PowerUpManager.Instance)?.GiveInitialBooster();
    }

    private static T? Live<T>(T? _Target) where T : Component => _Target != null && _Target.IsAlive ? _Target : null;
}
