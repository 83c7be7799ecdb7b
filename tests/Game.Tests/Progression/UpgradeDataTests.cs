/*
 * Checks the arithmetic of UpgradeData without starting a game: cost curves, manual cost tables,
 * values, caps and the cost text. Each case builds the data in memory, asks for one level and
 * compares the answer with a figure worked out by hand. Levels count from 0, where the cost is the
 * initial value or the first table entry.
 */
using VTGameplay;

namespace Game.Tests.Progression;

public class UpgradeDataTests
{
    /// <summary>
    /// With no manual entries the curve flags choose the formula, and both flags off gives the
    /// linear one.
    /// </summary>
    private static UpgradeData Cost(bool exp, bool quad, long initial, float increase, params float[] manual) =>
        new() { m_cost = new UpgradeCost { exponential = exp, quadratic = quad, initialValue = initial, increaseValue = increase, manualEntry = manual } };

    /// <summary>
    /// The linear step is rounded before it is multiplied: 2.5 becomes 2, so level 2 costs 100 + 2
    /// x 2 = 104 and not 105.
    /// </summary>
    [Theory]
    [InlineData(false, false, 100, 2.5f, 0, 100)]
    [InlineData(false, false, 100, 2.5f, 1, 102)] // the linear step rounds halves to even
    [InlineData(false, false, 100, 2.5f, 2, 104)]
    [InlineData(false, false, 100, 3.5f, 1, 104)]
    [InlineData(false, false, 100, 3.5f, 2, 108)]
    [InlineData(true, false, 10, 1.5f, 2, 22)]    // 22.5 truncated
    [InlineData(false, true, 5, 1.5f, 3, 18)]     // 9 * 1.5 + 5 = 18.5 truncated
    public void Cost_curves(bool exp, bool quad, long initial, float increase, int level, long expected) =>
        Assert.Equal(expected, Cost(exp, quad, initial, increase).GetCost(level));

    [Theory]
    [InlineData(5, 30)]
    [InlineData(2, 30)]
    [InlineData(0, 10)]
    public void A_manual_table_uses_its_last_entry_beyond_its_end(int level, long expected) =>
        Assert.Equal(expected, Cost(false, false, 0, 0, 10, 20, 30).GetCost(level));

    [Fact]
    public void Quadratic_value_and_internal_cap()
    {
        var d = new UpgradeData
        {
            m_value = new UpgradeValue { quadratic = true, initialValue = 1, increaseValue = 0.5f },
            m_levelCap = new UpgradeLevelCap { isCapped = true, cappedInternal = true, maxLevel = 3 },
        };
        // Level squared times the increase plus the initial value: 9 x 0.5 + 1 = 5.5, and 25 x 0.5
        // + 1 = 13.5 at level 5.
        Assert.Equal(5.5f, d.GetValue(3, false));
        Assert.Equal(5.5f, d.GetValue(5, true));       // the game's value stops at the cap level
        Assert.Equal(13.5f, d.GetValue(5, false));
        Assert.Equal("13.5s", d.GetValueFormatted(5)); // the text keeps growing
        // An internal cap limits the value only, so the level does not count as capped even beyond
        // 3.
        Assert.False(d.IsAtLevelCap(5));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void A_hard_cap_is_reached_at_its_level(int level, bool capped)
    {
        var d = new UpgradeData { m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 3 } };
        Assert.Equal(capped, d.IsAtLevelCap(level));
    }

    [Fact]
    public void Cost_text_groups_thousands_inside_the_format()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The comma depends on the current culture, so it is pinned here and put back in the
        // finally block for later tests.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try { Assert.Equal("$1,500", Cost(false, false, 1500, 0).GetCostFormatted(0, "#,##0")); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
