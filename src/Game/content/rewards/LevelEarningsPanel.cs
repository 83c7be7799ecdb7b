using System.Collections;
using System.Globalization;
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// The level-complete screen's earnings: the coins paid (the first-attempt bonus named), the XP,
/// a level-up with its reward, and the progress reward's bar filling towards the next look; the
/// coin counter counts up from the balance before the win.
/// </summary>
public sealed class LevelEarningsPanel : Behaviour
{
    /// <summary>Seconds after the screen appears before the coins start counting.</summary>
    public float m_countDelay = 0.35f;
    public float m_fillSeconds = 0.6f;
    public CoinWidget? m_coins;
    public UIText? m_pay;
    public UIText? m_bonus;
    public UIText? m_xp;
    public SceneObject? m_levelUp;
    public UIText? m_levelUpText;
    public UIText? m_rewardName;
    public UIText? m_rewardPercent;
    public UIImage? m_rewardFill;
    private LevelEarnings? m_earnings;
    private Routine? m_count;

    /// <summary>Whether the coins or the reward bar are still counting.</summary>
    public bool IsCounting =>
        IsActiveAndEnabled && m_earnings != null && (m_count is { IsDone: false } || (m_coins != null && m_coins.DisplayedValue != m_coins.Value));

    // Filled in when the screen is made, so its first drawn frame already shows the earnings.
    protected override void OnWake()
    {
        m_earnings = RewardLoop.Instance?.LastEarnings;
        var e = m_earnings;
        if (e == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        var culture = CultureInfo.InvariantCulture;
        if (m_pay != null) m_pay.Text = "+$" + e.Pay.ToString(culture);
        if (m_bonus != null) m_bonus.Text = e.FirstAttemptBonus > 0 ? "First try bonus +$" + e.FirstAttemptBonus.ToString(culture) : "Win at the first try for a bonus";
        if (m_xp != null) m_xp.Text = "+" + e.Xp.ToString(culture) + " XP";
        m_levelUp?.SetActive(e.LeveledUp);
        if (m_levelUpText != null) m_levelUpText.Text = "Level up! Level " + e.LevelUp.ToString(culture) + (e.LevelUpReward > 0 ? "  +$" + e.LevelUpReward.ToString(culture) : "");
        var look = string.IsNullOrEmpty(e.RewardLookID) ? null : CosmeticManager.Instance?.GetCosmeticFromClientID(e.RewardLookID);
        if (m_rewardName != null)
            m_rewardName.Text = look == null ? "Every look is yours" : e.RewardTo >= ProgressRewardManager.TARGET_PERCENT ? look.localKey + " is ready!" : "Next look: " + look.localKey;
        ShowReward(e.RewardFrom);
        if (m_coins?.m_currentMoney != null) m_coins.m_currentMoney.Text = e.BalanceBefore.ToString(culture);
    }

    protected override void OnStart()
    {
        if (m_earnings == null) return;
        m_coins?.SetValue(m_earnings.BalanceBefore, false);
        m_count = StartRoutine(Count(m_earnings));
    }

    /// <summary>Shows the counting's end at once: the new balance and the bar where it fills to.</summary>
    public void FinishNow()
    {
        var e = m_earnings;
        if (e == null) return;
        StopRoutine(m_count);
        m_count = null;
        m_coins?.SetValue(SimpleBank.Instance?.Money ?? e.BalanceBefore + e.Total, false);
        ShowReward(e.RewardTo);
    }

    private IEnumerator Count(LevelEarnings e)
    {
        m_coins?.SetValue(e.BalanceBefore, false); // after every start of the screen, the counter's own included
        yield return Wait.Seconds(m_countDelay);
        m_coins?.SetValue(SimpleBank.Instance?.Money ?? e.BalanceBefore + e.Total, true);
        yield return RoutineUtils.LerpFloat(e.RewardFrom, e.RewardTo, m_fillSeconds, ShowReward, null, null, true);
    }

    private void ShowReward(float percent)
    {
        if (m_rewardFill != null) m_rewardFill.FillAmount = percent / 100f;
        if (m_rewardPercent != null) m_rewardPercent.Text = MathF.Round(percent).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
