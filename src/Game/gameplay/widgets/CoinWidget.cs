/*
 * Mirrors the SimpleBank balance: OnStart subscribes to its change event, loads the current
 * balance and starts the inherited counting routine, and each event hands the new amount to
 * SetValue as an animated target.
 */
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows the bank balance, counting towards each new value in small steps.</summary>
public sealed class CoinWidget : CountingWidget
{
    public UIText? m_currentMoney;
    public string m_currencySuffix = "";
    public string m_currencyPrefix = "";
    private bool m_subscribed;

    protected override void OnStart()
    {
        SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged;
        m_subscribed = true;
        // Target and shown value start equal, so an opening balance of 500 appears at once instead
        // of counting up from 0.
        m_value = m_followValue = SimpleBank.Instance?.Money ?? 0;
        RefreshText();
        StartCounting();
    }

    protected override void OnDestroyed()
    {
        if (m_subscribed) SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged;
    }

    private void SimpleBank_MoneyValueChanged(long newAmmount) => SetValue(newAmmount, true);

    protected override void RefreshText()
    {
        if (m_currentMoney != null)
            m_currentMoney.Text = m_currencyPrefix + m_followValue.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }
}
