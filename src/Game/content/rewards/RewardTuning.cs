using VTGameplay;

/// <summary>The numbers of the reward loop: pay per won level, XP, the progress reward's step, look prices, the two upgrades.</summary>
public static class RewardTuning
{
    public const string COIN_INCOME = "CoinIncome";
    public const string OFFLINE_EARNINGS = "OfflineEarnings";

    /// <summary>Coins for every won level, before the coin income multiplier.</summary>
    public const int BASE_PAY = 25;
    /// <summary>Extra coins when the level was won by the first run drawn on it.</summary>
    public const int FIRST_ATTEMPT_BONUS = 15;
    public const int XP_PER_WIN = 40;
    /// <summary>Percent the progress reward fills per won level.</summary>
    public const float PROGRESS_PER_WIN = 20f;

    /// <summary>XP table: running totals; the reward is paid in coins at the level-up.</summary>
    public static ExpData Experience() => new()
    {
        levelData = new[] { 100, 240, 420, 640, 900, 1200, 1550, 1950, 2400, 2900, 3450, 4050, 4700, 5400, 6150 }
            .Select((xp, i) => new ExpData.LevelData(xp, 50 + 25 * i)).ToArray(),
    };

    /// <summary>Price in coins and the experience level (counted from 1) a look needs before it can be bought.</summary>
    public static (long price, int level) Price(string clientID) => clientID switch
    {
        "look_sunset" => (100, 1),
        "look_mint" => (200, 1),
        "look_night" => (350, 2),
        "look_candy" => (500, 3),
        "look_gold" => (800, 5),
        _ => (0, 1),
    };

    public static UpgradeData CoinIncome() => new()
    {
        m_name = "Coin income",
        m_benefitFormat = "x{0}",
        m_cost = new UpgradeCost { exponential = true, initialValue = 150, increaseValue = 1.8f, attemptsWhilstAvailableBeforeUpgradeHint = 3 },
        m_value = new UpgradeValue { initialValue = 1f, increaseValue = 0.25f },
        m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 8 },
        m_order = 0,
    };

    /// <summary>Coins a minute while away (whole minutes, two hours at most); level 0 earns nothing.</summary>
    public static UpgradeData OfflineEarnings() => new()
    {
        m_name = "Offline earnings",
        m_benefitFormat = "${0}/min",
        m_cost = new UpgradeCost { initialValue = 300, increaseValue = 250, attemptsWhilstAvailableBeforeUpgradeHint = 3 },
        m_value = new UpgradeValue { initialValue = 0f, increaseValue = 1f },
        m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 5 },
        m_order = 1,
    };
}
