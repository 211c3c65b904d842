namespace Skidline.Game;

public sealed partial class DailyRewardManager
{
    private const float ReloadAfterCarSkin = 1.5f;

    /// <summary>A car as the day's reward: no day of the sequence offers one.</summary>
    private void GiveCarSkin(DailyRewardView view)
    {
        view.ShowCarSkinGain();
        SkinManager.Instance!.UnlockLastSkin();
        Invoke(UIManager.Instance!.ReplayClicked, ReloadAfterCarSkin);
    }
}
