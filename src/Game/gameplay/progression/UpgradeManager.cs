/*
 * Stores the level of each registered upgrade and answers questions about it by name, leaving the
 * formulas to UpgradeData. A name leads through m_upgradeIndex to a position shared by the level
 * and data lists. Upgrades are registered first, then Configure is called, which also makes the
 * first offline-earnings check. Later checks follow the pause broadcast: pausing stores a time
 * stamp and resuming measures the time away against it. Upgrade raises a level, saves it and
 * announces it.
 */
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.Events;
using VTCore.UI;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>Registry of the upgrades: levels (saved), costs, values and their texts; the offline-earnings check.</summary>
public sealed class UpgradeManager : SingletonComponent<UpgradeManager>
{
    public delegate void StringDelegate(string text);

    public const int MIN_TIME_AWAY = 60;
    public const int MAX_TIME_AWAY = 7200;
    private const string LEVEL_KEY = "upgrade_manager_upgrade";
    private const string TIME_STAMP_KEY = "while_away_time_stamp";

    private static StringDelegate? s_upgradeUpgraded;

    static UpgradeManager() => Statics.Register(() => s_upgradeUpgraded = null);

    /// <summary>Raised with the upgrade's name after each level rise.</summary>
    public static event StringDelegate UpgradeUpgraded
    {
        add => s_upgradeUpgraded += value;
        remove => s_upgradeUpgraded -= value;
    }

    /// <summary>
    /// Maps a name to its position in both lists below; entries are only appended, so a position
    /// stays valid.
    /// </summary>
    private readonly Dictionary<string, int> m_upgradeIndex = new();
    private readonly List<int> m_upgradeLevel = new();
    private readonly List<UpgradeData> m_upgradeData = new();
    private bool m_useLocalisedStrings;
    private int m_nUpgrades;
    private string m_offlineEarningsKey = "";
    /// <summary>
    /// Set by Configure. Until then pause broadcasts are ignored, so the stamp left by the last
    /// session is not overwritten before the first check reads it.
    /// </summary>
    private bool m_initialised;
    private float m_minTimeAway;
    private float m_maxTimeAway;
    private bool m_hasOfflineEarnings;
    private string m_lastUpgrade = "";

    public bool Localised => m_useLocalisedStrings;

    // The time stamp goes in with the early pause broadcast, so the pause's own save holds it.
    public override void Init() => CoreEvents.highPriorityOnApplicationPause += CoreEvents_highPriorityOnApplicationPause;

    protected override void OnDestroyed()
    {
        // The event is held by the CoreEvents type, not by this object, so without this it would
        // go on calling a destroyed component.
        CoreEvents.highPriorityOnApplicationPause -= CoreEvents_highPriorityOnApplicationPause;
        base.OnDestroyed();
    }

    /// <summary>Wall-clock seconds since the Unix epoch.</summary>
    private static int Now => (int)(DeviceClock.NowMilliseconds / 1000);

    public void Register(string name, UpgradeData upgradeData, int defaultLevel)
    {
        if (m_upgradeIndex.ContainsKey(name))
        {
            Log.Error($"Upgrade '{name}' is registered already.", this);
            return;
        }
        // m_nUpgrades equals the length of both lists at this point, so the index, the two Add
        // calls and the increment belong together.
        m_upgradeIndex[name] = m_nUpgrades;
        // defaultLevel counts just while no level is saved for this name.
        m_upgradeLevel.Add(Velgrin.GetInt(LEVEL_KEY, defaultLevel, name));
        m_upgradeData.Add(upgradeData);
        m_nUpgrades++;
    }

    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, int defaultLevel)
    {
        // There is room for one offline upgrade; a later call replaces the name whose value is
        // used.
        m_offlineEarningsKey = name;
        m_minTimeAway = MIN_TIME_AWAY;
        m_maxTimeAway = MAX_TIME_AWAY;
        m_hasOfflineEarnings = true;
        Register(name, upgradeData, defaultLevel);
    }

    public void Configure(bool useLocalisedStrings)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        m_initialised = true;
        // Offline earnings must be registered before this call for the check at launch to take
        // place.
        if (m_hasOfflineEarnings) CheckOfflineEarnings();
    }

    private bool TryIndex(string name, out int index)
    {
        // The lookups by name pass through here, so an unknown name logs an error and the caller
        // returns its neutral value, such as 0, -1 or an empty text.
        if (m_upgradeIndex.TryGetValue(name, out index)) return true;
        Log.Error($"No upgrade named '{name}' is registered.", this);
        return false;
    }

    /// <summary>
    /// A negative level stands for the saved one, which is why -1 is the default argument of the
    /// getters.
    /// </summary>
    private int LevelOr(int index, int level) => level < 0 ? m_upgradeLevel[index] : level;

    public int GetLevel(string name) => TryIndex(name, out var i) ? m_upgradeLevel[i] : 0;
    public string GetName(string name) => TryIndex(name, out var i) ? m_upgradeData[i].GetName() : "";
    public int GetOrder(string name) => TryIndex(name, out var i) ? m_upgradeData[i].GetOrder() : -1;
    public long GetCost(string name, int level = -1) => TryIndex(name, out var i) ? m_upgradeData[i].GetCost(LevelOr(i, level)) : 0;
    public string GetCostFormatted(string name, int level, string format) =>
        TryIndex(name, out var i) ? m_upgradeData[i].GetCostFormatted(LevelOr(i, level), format) : "";
    /// <summary>
    /// Passes capped as true, so an internal cap holds the value the game works with.
    /// </summary>
    public float GetValue(string name, int level = -1) => TryIndex(name, out var i) ? m_upgradeData[i].GetValue(LevelOr(i, level), true) : 0f;
    /// <summary>
    /// Uses the uncapped value, so beyond an internal cap the text goes on changing while GetValue
    /// stays put.
    /// </summary>
    public string GetValueFormatted(string name, int level = -1) =>
        TryIndex(name, out var i) ? m_upgradeData[i].GetValueFormatted(LevelOr(i, level)) : "";
    public bool IsAtLevelCap(string name) => TryIndex(name, out var i) && m_upgradeData[i].IsAtLevelCap(m_upgradeLevel[i]);
    public int GetAttemptsWhilstAvailableBeforeUpgradeHint(string name) =>
        TryIndex(name, out var i) ? m_upgradeData[i].GetAttemptsWhilstAvailableBeforeUpgradeHint() : -1;
    public int GetGamesPlayedThisBootForVideoReward(string name) =>
        TryIndex(name, out var i) ? m_upgradeData[i].GetGamesPlayedThisBootForVideoReward() : 0;
    public bool GetFreeUpgradeAfterUpgrading(string name) => TryIndex(name, out var i) && m_upgradeData[i].GetFreeUpgradeAfterUpgrading();

    /// <summary>Names of the registered upgrades in registration order.</summary>
    public IReadOnlyList<string> UpgradeNames => m_upgradeIndex.OrderBy(p => p.Value).Select(p => p.Key).ToList();

    /// <summary>Raises the level by one (money and cap are the caller's business), saves, announces and reports.</summary>
    public void Upgrade(string upgradeName, bool videoReward)
    {
        if (!TryIndex(upgradeName, out var i)) return;
        int level = m_upgradeLevel[i];
        // Read before the level rises, so the report carries the price of the step just taken:
        // going from level 2 to 3 reports the cost at level 2 and the level 3.
        long cost = m_upgradeData[i].GetCost(level);
        m_upgradeLevel[i] = level + 1;
        Velgrin.SetInt(LEVEL_KEY, level + 1, upgradeName);
        // Raised after the level is stored, so handlers that ask for the level or cost get the new
        // ones.
        s_upgradeUpgraded?.Invoke(upgradeName);
        Umbrella.Instance.Analytics.SendEvent("upgrade_pressed", new[]
        {
            new AnalyticsHandler.Param("upgrade_id", upgradeName.ToLowerInvariant().Replace(".", "_")),
            new AnalyticsHandler.Param("upgrade_cost", cost),
            new AnalyticsHandler.Param("upgrade_level", level + 1),
            new AnalyticsHandler.Param("reward_used", videoReward),
        });
        m_lastUpgrade = upgradeName;
        Velgrin.Save(); // a bought upgrade is on disk before anything else happens
    }

    public string GetLastUpgradeType() => m_lastUpgrade;

    public void LastUpgradePurchasedForVideo(string type)
    {
        // Forgets the last upgrade only when it is the one named; a different, newer one stays.
        if (m_lastUpgrade == type) m_lastUpgrade = "";
    }

    public void ResetOfflineTime() => Velgrin.SetInt(TIME_STAMP_KEY, Now);

    /// <summary>Offers offline earnings when the app was away for more than a minute.</summary>
    public void CheckOfflineEarnings()
    {
        if (!m_hasOfflineEarnings) return; // no upgrade earns offline: nothing to offer
        int now = Now;
        // With no stamp yet, now is the default, so the time away is 0 and a first launch offers
        // nothing. A clock set back gives a negative time and is turned down the same way.
        int stamp = Velgrin.GetInt(TIME_STAMP_KEY, now);
        int away = now - stamp;
        // The comparison is strict: 60 seconds away offers nothing, 61 does.
        if (!(m_minTimeAway < away)) return;
        // Avoids opening a second pop-up over one that is still open.
        if (OfflineEarningsPopUp.IsShowing()) return;
        // Time beyond the maximum is not paid: 10000 seconds away count as 7200.
        int paid = away > m_maxTimeAway ? (int)m_maxTimeAway : away;
        // No level is given, so this is the value at the saved level, held by an internal cap.
        float perMinute = GetValue(m_offlineEarningsKey);
        var popUp = PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.POPUP_PATH);
        popUp?.Configure(paid, perMinute);
    }

    private void CoreEvents_highPriorityOnApplicationPause(bool paused)
    {
        if (!m_hasOfflineEarnings || !m_initialised) return;
        // The stamp is written on the way out and compared on the way back.
        if (paused) ResetOfflineTime();
        else CheckOfflineEarnings();
    }
}
