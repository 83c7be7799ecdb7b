/*
 * Keeps usage counts and times in the save data and reports session lengths to analytics. The
 * constructor starts the session clock; Initialise must follow, because until it supplies the save
 * manager, reads give zero or empty text and writes are dropped. Pause and resume calls then drive
 * the session: a resume restarts the clock, a pause adds the elapsed time to the stored total and
 * sends the event. Values are set in memory here, so a Save on the save manager has to run
 * afterwards for them to reach the disk.
 */
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore.Events;
using VTCore.SaveData;
using VTCore.UI;
using VTCore.Utils;
using AnalyticsEvents = VTAnalytics.Analytics.Events;

namespace VTCore.Stats;

/// <summary>
/// Persistent counts of boots and sessions, install time, installed version and play time, and the
/// length of each session reported to analytics with the screen and pop-up that were on top.
/// </summary>
public partial class UseStatsManager
{
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";

    /// <summary>
    /// In milliseconds; a session of exactly 1000 is not sent, one of 1001 is.
    /// </summary>
    private const long SHORTEST_REPORTED_SESSION = 1000;

    /// <summary>
    /// Held in memory, unlike the total number of plays, so it starts at zero with a new manager.
    /// </summary>
    private int m_gamesPlayedThisBoot;
    private long m_sessionStartTime;
    // The moment up to which the current session's time is in "accumulative_session_time".
    private long m_accountedUntil;
    private SaveDataManager? m_saveDataManager;

    public UseStatsManager()
    {
        m_sessionStartTime = DeviceClock.NowMilliseconds;
        m_accountedUntil = m_sessionStartTime;
    }

    /// <summary>Start-up accounting: install time, boot counts and version keys.</summary>
    public void Initialise(SaveDataManager saveDataManager)
    {
        m_saveDataManager = saveDataManager;
        long now = DeviceClock.NowMilliseconds;
        // Zero stands for "not stored yet", so the install time is set once and later boots keep
        // it.
        if (GetLong(BucketUseStats.STATS_INSTALL_TIME) == 0)
            SetLong(BucketUseStats.STATS_INSTALL_TIME, now);
        SetInt(BucketUseStats.STATS_BOOT_COUNT, GetInt(BucketUseStats.STATS_BOOT_COUNT) + 1);
        SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, GetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION) + 1);
        // This runs after the increments above, so the boot that first sees a new version ends
        // with a per-version boot count of 0 and the next boot makes it 1.
        if (GetString(BucketUseStats.CURRENT_INSTALL_VERSION) != AppInfo.VERSION)
        {
            SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, 0);
            SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, 0);
            SetString(BucketUseStats.CURRENT_INSTALL_VERSION, AppInfo.VERSION);
        }
        // Set once and left alone by later updates, which lets GetHasBeenUpdated compare it with
        // the running version.
        if (GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION).Length == 0)
            SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, AppInfo.VERSION);
    }

    /// <summary>A resume starts a session; a pause ends it, saves its time and reports its length.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        long now = DeviceClock.NowMilliseconds;
        if (!paused)
        {
            SetInt(BucketUseStats.STATS_SESSION_COUNT, GetInt(BucketUseStats.STATS_SESSION_COUNT) + 1);
            SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, GetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION) + 1);
            // Both marks move to now, so the time spent paused enters neither the session length
            // nor the accumulated total.
            m_sessionStartTime = now;
            m_accountedUntil = now;
            return;
        }
        SetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, now);
        // The total is worked out from the old m_accountedUntil, so that mark may move only after
        // this line.
        SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, AccumulativeSessionTimeAt(now));
        // A second pause without a resume adds only the time since the first.
        m_accountedUntil = now;
        SendSessionLengthAnalytic(now);
    }

    public int GetNumberOfBoots() => GetInt(BucketUseStats.STATS_BOOT_COUNT);
    public int GetNumberOfBootsThisVersion() => GetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION);
    public int GetNumberOfSessions() => GetInt(BucketUseStats.STATS_SESSION_COUNT);
    public int GetNumberOfSessionsThisVersion() => GetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION);
    public int GetTotalNumberOfPlays() => GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);
    public int GetInterstitialsWatched() => GetInt(BucketUseStats.INTERSTITIALS_WATCHED);
    public long GetInstallTime() => GetLong(BucketUseStats.STATS_INSTALL_TIME);
    public long GetLastSessionFinishedTimeStamp() => GetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP);
    public long GetSessionStartTime() => m_sessionStartTime;
    public long GetTimeSinceSessionStartTime() => DeviceClock.NowMilliseconds - m_sessionStartTime;
    public long GetTimeSinceInstallTime() => DeviceClock.NowMilliseconds - GetInstallTime();
    /// <summary>
    /// Adds the share of the running session that is not stored yet, so the figure grows between
    /// pauses without a write.
    /// </summary>
    public long GetAccumulativeSessionTime() => AccumulativeSessionTimeAt(DeviceClock.NowMilliseconds);
    /// <summary>
    /// Whole seconds, with the rest cut off: 1999 ms gives 1.
    /// </summary>
    public long GetAccumulativeSessionTimeSeconds() => GetAccumulativeSessionTime() / 1000;
    public bool GetHasBeenUpdated() => GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION) != AppInfo.VERSION;
    public int GetNumberOfPlaysThisBoot() => m_gamesPlayedThisBoot;

    public void RecordANewPlay()
    {
        m_gamesPlayedThisBoot++;
        SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS) + 1);
        // Sent last, so listeners that read the counts see the new play included.
        CoreEvents.SendNewPlayRecordedEvent();
    }

    /// <summary>
    /// Reports the session so far without ending it; the start time stays, so a later report covers
    /// this stretch again.
    /// </summary>
    public void SendSessionLengthAnalytic() => SendSessionLengthAnalytic(DeviceClock.NowMilliseconds);

    private void SendSessionLengthAnalytic(long now)
    {
        long length = now - m_sessionStartTime;
        if (length <= SHORTEST_REPORTED_SESSION)
            return;

        var parameters = new List<AnalyticsHandler.Param>
        {
            new(Params.START_TIME, m_sessionStartTime),
            new(Params.END_TIME, now),
            new(Params.SESSION_LENGTH, length),
            new(Params.AD_SHOWING, false),
        };
        // Either item may be missing, and its parameter is then left out while the event still
        // goes.
        FindTopItems(out var popUp, out var screen);
        if (popUp != null)
            parameters.Add(new AnalyticsHandler.Param(Params.POP_UP_NAME, popUp.itemName));
        if (screen != null)
            parameters.Add(new AnalyticsHandler.Param(Params.SCREEN_NAME, screen.itemName));

        Umbrella.Instance.Analytics.Handler?.SendEvent(AnalyticsEvents.SESSION_LENGTH, parameters.ToArray());
    }

    /// <summary>The pop-up and the screen drawn on top under the root canvas.</summary>
    public static void FindTopItems(out VisibleAnalyticItem? popUp, out VisibleAnalyticItem? screen)
    {
        popUp = null;
        screen = null;
        var canvas = Umbrella.Instance.Core.GetCanvas();
        if (canvas == null || canvas.IsDestroyed)
            return;
        var root = canvas.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy)
                continue;
            // A child without a canvas of its own is ranked by that of a parent, which can be the
            // root canvas.
            var childCanvas = child.GetComponentInSelfOrFirstParent<Canvas>();
            if (childCanvas == null)
                continue;
            var item = new VisibleAnalyticItem(childCanvas.SortingLayerValue, childCanvas.SortingOrder, child.Name);
            if (child.GetComponent<IPopUp>() != null)
                popUp = Better(item, popUp);
            else
                screen = Better(item, screen);
        }
    }

    // On a full tie the item found first (the later child) stays.
    private static VisibleAnalyticItem Better(VisibleAnalyticItem item, VisibleAnalyticItem? best)
    {
        // The layer decides before the order: layer 2 with order 0 beats layer 1 with order 50.
        if (best == null || item.layerValue > best.layerValue)
            return item;
        if (item.layerValue == best.layerValue && item.sortOrder > best.sortOrder)
            return item;
        return best;
    }

    /// <summary>
    /// With 5000 stored and time accounted up to 10000, a call at 12500 gives 7500. Once a pause
    /// has stored that and moved the mark to 12500, a second pause at 13000 gives 7500 + 500 =
    /// 8000.
    /// </summary>
    private long AccumulativeSessionTimeAt(long now) =>
        GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME) + (now - m_accountedUntil);

    private int GetInt(string key) => m_saveDataManager?.GetInt(key, null, 0) ?? 0;
    private long GetLong(string key) => m_saveDataManager?.GetLong(key, null, 0) ?? 0;
    private string GetString(string key) => m_saveDataManager?.GetString(key, null, "") ?? "";
    private void SetInt(string key, int value) => m_saveDataManager?.SetInt(key, null, value);
    private void SetLong(string key, long value) => m_saveDataManager?.SetLong(key, null, value);
    private void SetString(string key, string value) => m_saveDataManager?.SetString(key, null, value);
}
