using System.Collections;
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows the bank balance, counting towards each new value in small steps.</summary>
public sealed class CoinWidget : Behaviour
{
    public UIText? m_currentMoney;
    public string m_currencySuffix = "";
    public string m_currencyPrefix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    private long m_value;
    private long m_followValue;
    private bool m_subscribed;

    public long Value => m_value;
    public long DisplayedValue => m_followValue;

    protected override void OnStart()
    {
        SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged;
        m_subscribed = true;
        m_value = m_followValue = SimpleBank.Instance?.Money ?? 0;
        RefreshText();
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
        StartRoutine(Count());
    }

    protected override void OnDestroyed()
    {
        if (m_subscribed) SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged;
    }

    private void SimpleBank_MoneyValueChanged(long newAmmount) => SetValue(newAmmount, true);

    public void SetValue(long newValue, bool animate)
    {
        if (animate) { if (newValue != m_value) m_followValue = m_value; }
        else m_followValue = newValue;
        m_value = newValue;
        RefreshText();
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            if (m_value == m_followValue) continue;
            m_followValue += CounterStep.Next(m_value, m_followValue, m_valueInterpSpeed);
            RefreshText();
        }
    }

    private void RefreshText()
    {
        if (m_currentMoney != null)
            m_currentMoney.Text = m_currencyPrefix + m_followValue.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }
}
