namespace Skidline.Game;

/// <summary>The main menu. Least version: only the Play button exists.</summary>
public sealed class MainMenuView : View<MainMenuView>
{
    /// <summary>What exists now of the menu's showing: the coin counter gets the balance.</summary>
    public override void Show()
    {
        base.Show();
        var money = MoneyManager.Instance;
        if (money != null) CoinView.Instance?.UpdateAffichageCoin(money.Money);
    }

    public void PlayClicked() => GeneralManager.Instance!.StartGame();
}
