using System.Globalization;
using Sketchball.Engine;
using VTCore.UI;

namespace VTGameplay;

/// <summary>Tells the player what was earned while the app was away and pays it into the bank on continue.</summary>
public sealed class OfflineEarningsPopUp : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/OfflineEarningsPopUp";

    public UIText? m_amountUI;
    public string m_earnedAmountFormat = "#,##0";
    public string m_symbol = "$";
    private static bool s_isShowing;
    private long m_amount;
    private int m_time;
    private bool m_paid;

    static OfflineEarningsPopUp() => Statics.Register(() => s_isShowing = false);

    public static bool IsShowing() => s_isShowing;

    /// <summary>Seconds away the pop-up was configured with.</summary>
    public int ConfiguredTime => m_time;

    /// <summary>Money paid on continue.</summary>
    public long Amount => m_amount;

    protected override void OnWake() => s_isShowing = true;

    /// <summary>
    /// Whole minutes away times the per-minute rate rounded to a whole number (halves to even), in 64 bits;
    /// a negative or non-finite rate, or a negative time, pays nothing.
    /// </summary>
    public void Configure(int time, float earningsPerMinute)
    {
        m_time = time;
        double rounded = Math.Round((double)earningsPerMinute, MidpointRounding.ToEven);
        long rate = !double.IsFinite(rounded) || rounded <= 0 ? 0 : rounded >= long.MaxValue ? long.MaxValue : (long)rounded;
        long minutes = Math.Max(0, time / 60);
        m_amount = minutes == 0 ? 0 : rate > long.MaxValue / minutes ? long.MaxValue : rate * minutes;
        if (m_amountUI != null)
            m_amountUI.Text = m_symbol + m_amount.ToString(m_earnedAmountFormat, CultureInfo.CurrentCulture);
        s_isShowing = true;
    }

    /// <summary>Renews the away stamp, pays and closes; a second press while closing pays nothing.</summary>
    public void OnContinueButtonPressed()
    {
        if (m_paid) return;
        m_paid = true;
        UpgradeManager.Instance?.ResetOfflineTime();
        SimpleBank.Instance?.AddMoney(m_amount);
        Close();
        s_isShowing = false;
    }

    // Closed by other means (the back button, its scene going) the pop-up no longer shows either,
    // so the next return from the background may offer the earnings again.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        s_isShowing = false;
    }

    protected override void OnCopied()
    {
        base.OnCopied();
        m_paid = false;
    }
}
