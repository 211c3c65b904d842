namespace Skidline.Game;

/// <summary>The coin balance ("money"), the cumulative score ("totalMoney") and the coin symbol.</summary>
public sealed class MoneyManager : SingletonMB<MoneyManager>
{
    public const string CoinSymbol = "<sprite=\"gold\" index=0 color=FFFFFF >";

    public readonly CachedPrefInt m_Money = new(PrefKeys.money);

    public int Money
    {
        get => m_Money.Value;
        set => m_Money.Value = value;
    }

    /// <summary>Despite its key this counts score, not coins; it has no cache.</summary>
    public int CumulatedMoney
    {
        get => Prefs.GetInt(PrefKeys.totalMoney, 0);
        set => Prefs.SetInt(PrefKeys.totalMoney, value);
    }

    public string GetMoneySymbol() => CoinSymbol;
}
