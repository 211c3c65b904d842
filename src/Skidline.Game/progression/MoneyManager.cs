namespace Skidline.Game;

/// <summary>The coin balance ("money"), the cumulative score ("totalMoney") and the coin symbol.</summary>
public sealed class MoneyManager : SingletonMB<MoneyManager>
{
    public const string CoinSymbol = "<sprite=\"gold\" index=0 color=FFFFFF >";

    public int m_Money = -1;

    public int Money
    {
        get
        {
            if (m_Money == -1) m_Money = Prefs.GetInt(PrefKeys.money, 0);
            return m_Money;
        }
        set
        {
            m_Money = value;
            Prefs.SetInt(PrefKeys.money, value);
        }
    }

    /// <summary>Despite its key this counts score, not coins; it has no cache.</summary>
    public int CumulatedMoney
    {
        get => Prefs.GetInt(PrefKeys.totalMoney, 0);
        set => Prefs.SetInt(PrefKeys.totalMoney, value);
    }

    public string GetMoneySymbol() => CoinSymbol;
}
