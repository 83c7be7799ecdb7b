using VTCore;
using VTCore.Utils;
using VTAnalytics.Analytics;

namespace VTGameplay;

/// <summary>The game's soft currency: saved at every change, reported to analytics, announced to widgets.</summary>
public sealed class SimpleBank : SingletonComponent<SimpleBank>
{
    public delegate void LongDelegate(long longInteger);

    private const string MONEY_KEY = "simple_bank_money";

    private static LongDelegate? s_moneyValueChanged;

    static SimpleBank() => Sketchball.Engine.Statics.Register(() => s_moneyValueChanged = null);

    /// <summary>Raised with the new balance.</summary>
    public static event LongDelegate MoneyValueChanged
    {
        add => s_moneyValueChanged += value;
        remove => s_moneyValueChanged -= value;
    }

    private long m_money;

    public long Money => m_money;

    public override void Init()
    {
        m_money = Velgrin.GetLong(MONEY_KEY, 0); // a negative balance is a balance: AddMoney may leave one
        SendMoneyValueChanged(m_money);
    }

    /// <summary>Adds money (may be negative): saved, reported, announced.</summary>
    public void AddMoney(long money)
    {
        m_money += money;
        Velgrin.SetLong(MONEY_KEY, m_money);
        Report(money, "add_money");
        SendMoneyValueChanged(m_money);
    }

    /// <summary>Pays <paramref name="cost"/> when the balance is at least that; false and no change otherwise.</summary>
    public bool Purchase(long cost)
    {
        if (!CanAfford(cost)) return false;
        m_money -= cost;
        Report(-cost, "purchase");
        Velgrin.SetLong(MONEY_KEY, m_money);
        SendMoneyValueChanged(m_money);
        return true;
    }

    public void OverrideMoney(long money)
    {
        m_money = money;
        Report(money, "override");
        Velgrin.SetLong(MONEY_KEY, m_money);
        SendMoneyValueChanged(m_money);
    }

    public bool CanAfford(long cost) => m_money >= cost;

    public static void SendMoneyValueChanged(long newValue) => s_moneyValueChanged?.Invoke(newValue);

    private void Report(long change, string description)
    {
        var record = new CurrencyTransactionSchema(CurrencyTransactionSchema.CurrencyType.SOFT, null, change, m_money, description);
        Umbrella.Instance.Analytics.AddEvent((BaseSchema)record); // logged at once, never kept open
    }
}
