/*
 * Turns one upgrade's settings into the cost and value of a given level. It holds no current
 * level: UpgradeManager keeps that and passes it in. GetCost and GetValue choose their curve in
 * the same order, while the level cap affects the value and IsAtLevelCap but not the cost. The
 * formatted variants wrap those results in the upgrade's own texts.
 */
using System.Globalization;

namespace VTGameplay;

/// <summary>One upgrade's authored settings and the cost and value of each level.</summary>
[Serializable]
public sealed class UpgradeData
{
    /// <summary>
    /// Receives a cost that is already formatted text, so digit grouping belongs in formatOption
    /// and not here.
    /// </summary>
    public string m_costFormat = "${0}";
    public string m_benefitFormat = "{0}s";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();
    public UpgradeLevelCap m_levelCap = new();
    public bool m_freeUpgradeAfterUpgrading;
    public int m_order = -1;

    /// <summary>
    /// Keeps the reference, so later changes to the passed object show up in the next cost.
    /// </summary>
    public void SetUpgradeCostObject(UpgradeCost cost) => m_cost = cost;
    public void SetUpgradeValueObject(UpgradeValue value) => m_value = value;
    public void SetUpgradeLevelCapObject(UpgradeLevelCap cap) => m_levelCap = cap;
    public void SetCostFormatString(string format) => m_costFormat = format;
    public void SetBenefitFormatString(string format) => m_benefitFormat = format;
    public void SetName(string upgradeName) => m_name = upgradeName;
    public void SetFreeUpgradeAfterUpgrading(bool free) => m_freeUpgradeAfterUpgrading = free;
    public void SetOrder(int order) => m_order = order;

    public string GetName() => m_name;
    public int GetOrder() => m_order;
    public bool GetFreeUpgradeAfterUpgrading() => m_freeUpgradeAfterUpgrading;
    public int GetAttemptsWhilstAvailableBeforeUpgradeHint() => m_cost.attemptsWhilstAvailableBeforeUpgradeHint;
    public int GetGamesPlayedThisBootForVideoReward() => m_cost.gamesPlayedThisBootBeforeAdsOffered;

    /// <summary>Cost of a level: manual table, else exponential, quadratic or linear curve.</summary>
    public long GetCost(int level)
    {
        var c = m_cost;
        // Levels past the table repeat its last entry: with three entries, level 5 uses index 2.
        // The cast drops any fraction, and a null or empty table falls through to the curves.
        if (c.manualEntry is { Length: > 0 })
            return (long)c.manualEntry[Math.Clamp(level, 0, c.manualEntry.Length - 1)];
        // With initialValue 100 and increaseValue 1.5, level 2 costs 2.25 * 100 = 225; level 0
        // costs initialValue.
        if (c.exponential)
            return (long)(MathF.Pow(c.increaseValue, level) * (float)c.initialValue);
        if (c.quadratic)
        {
            int squared = (int)((float)level * level);
            // With initialValue 100 and increaseValue 10, level 3 costs 9 * 10 + 100 = 190.
            return (long)((float)squared * c.increaseValue + (float)c.initialValue);
        }
        // The step is rounded to a whole number before it is multiplied, halves going to the even
        // neighbour: 2.5 becomes 2, so from 10 level 3 costs 16.
        long step = (long)Math.Round(c.increaseValue, MidpointRounding.ToEven);
        return c.initialValue + step * level;
    }

    /// <summary>Value of a level; with <paramref name="capped"/> an internal cap holds it at the cap level.</summary>
    public float GetValue(int level, bool capped)
    {
        var cap = m_levelCap;
        // With maxLevel 10, level 12 is valued as level 10. The level itself may go on rising,
        // since IsAtLevelCap is false for an internal cap.
        if (capped && cap.isCapped && cap.cappedInternal && level > cap.maxLevel) level = cap.maxLevel;
        var v = m_value;
        if (v.manualEntry is { Length: > 0 })
            return v.manualEntry[Math.Clamp(level, 0, v.manualEntry.Length - 1)];
        if (v.exponential) return v.initialValue * MathF.Pow(v.increaseValue, level);
        if (v.quadratic) return v.initialValue + v.increaseValue * (int)((float)level * level);
        // Unlike the linear cost, the step keeps its fraction: 1 + 0.5 * 3 gives 2.5.
        return v.initialValue + v.increaseValue * level;
    }

    /// <summary>
    /// With a maxLevel of 10, level 9 can still be raised and level 10 cannot.
    /// </summary>
    public bool IsAtLevelCap(int level) => m_levelCap.isCapped && level >= m_levelCap.maxLevel && !m_levelCap.cappedInternal;

    /// <summary>The cost in <paramref name="formatOption"/> (e.g. "#,##0") inside the cost format.</summary>
    public string GetCostFormatted(int level, string formatOption) =>
        string.Format(CultureInfo.CurrentCulture, m_costFormat, GetCost(level).ToString(formatOption, CultureInfo.CurrentCulture));

    /// <summary>The uncapped value in short decimal form inside the benefit format.</summary>
    public string GetValueFormatted(int level) =>
        string.Format(CultureInfo.CurrentCulture, m_benefitFormat, GetValue(level, false).ToString(CultureInfo.CurrentCulture));
}
