using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// The reward loop of the match, as content beside it: registers the two upgrades, counts the runs
/// drawn on each level, and when a level is won pays coins (more for a first-attempt win, times
/// the coin income), gives XP and fills the progress reward towards the next look; offers a look
/// that reached 100 % when the game screen is back; keeps the time-away stamp fresh when the game
/// quits. The match code does not know it.
/// </summary>
public sealed class RewardLoop : Behaviour
{
    public const string ATTEMPT_LEVEL_KEY = VTCore.SaveData.BucketGameplay.REWARD_ATTEMPT_LEVEL;
    public const string ATTEMPTS_KEY = VTCore.SaveData.BucketGameplay.REWARD_ATTEMPTS;
    public const string CLAIM_BUTTON = "ClaimButton";
    private const string UPGRADE_LEVEL_KEY = "upgrade_manager_upgrade";

    private static RewardLoop? s_instance;

    static RewardLoop() => Statics.Register(() => s_instance = null);

    /// <summary>The loop of the running game, or null outside the match.</summary>
    public static RewardLoop? Instance => s_instance != null && !s_instance.IsDestroyed ? s_instance : null;

    private bool m_offlineRegistered;
    private string m_rewardDue = "";
    private int m_levelUp;
    private long m_levelUpReward;

    /// <summary>What the last won level earned (null before the first win of this run).</summary>
    public LevelEarnings? LastEarnings { get; private set; }

    /// <summary>Runs drawn on the current level so far (saved).</summary>
    public int Attempts => Velgrin.GetInt(ATTEMPTS_KEY, 0);

    protected override void OnWake()
    {
        s_instance = this;
        RegisterUpgrades();
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        GameProgressManager.LevelCompleted += GameProgressManager_LevelCompleted;
        ExperienceManager.LevelUp += ExperienceManager_LevelUp;
        UpgradeManager.UpgradeUpgraded += UpgradeManager_UpgradeUpgraded;
    }

    // The screen stack has its canvas by now, so an offline-earnings offer can show.
    protected override void OnStart() => UpgradeManager.Instance?.Configure(false);

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
        GameProgressManager.LevelCompleted -= GameProgressManager_LevelCompleted;
        ExperienceManager.LevelUp -= ExperienceManager_LevelUp;
        UpgradeManager.UpgradeUpgraded -= UpgradeManager_UpgradeUpgraded;
    }

    // Offline earnings count only once the upgrade is owned: until then it is an ordinary upgrade.
    private void RegisterUpgrades()
    {
        var upgrades = UpgradeManager.Instance;
        if (upgrades == null || upgrades.UpgradeNames.Contains(RewardTuning.COIN_INCOME)) return;
        upgrades.Register(RewardTuning.COIN_INCOME, RewardTuning.CoinIncome(), 0);
        var offline = RewardTuning.OfflineEarnings();
        m_offlineRegistered = Velgrin.GetInt(UPGRADE_LEVEL_KEY, 0, RewardTuning.OFFLINE_EARNINGS) >= 1;
        if (m_offlineRegistered) upgrades.RegisterOfflineEarnings(RewardTuning.OFFLINE_EARNINGS, offline, 0);
        else upgrades.Register(RewardTuning.OFFLINE_EARNINGS, offline, 0);
    }

    /// <summary>Whether the player owns the offline-earnings upgrade.</summary>
    public static bool OwnsOfflineEarnings => (UpgradeManager.Instance?.GetLevel(RewardTuning.OFFLINE_EARNINGS) ?? 0) >= 1;

    private void GameplayEvents_GameStarted()
    {
        // A new level starts its count of runs; the same level reloaded after a reset keeps it.
        int level = GameProgressManager.CurrentLevel;
        if (Velgrin.GetInt(ATTEMPT_LEVEL_KEY, -1) != level)
        {
            Velgrin.SetInt(ATTEMPT_LEVEL_KEY, level);
            Velgrin.SetInt(ATTEMPTS_KEY, 0);
        }
    }

    private void GameplayEvents_StartCharactersRunning()
    {
        Velgrin.SetInt(ATTEMPT_LEVEL_KEY, GameProgressManager.CurrentLevel);
        Velgrin.IncrementAndSetInt(ATTEMPTS_KEY);
    }

    /// <summary>Coins for a won level: the base pay, plus the bonus for a first-attempt win, times the coin income.</summary>
    public static long PayFor(bool firstAttempt, out long bonus)
    {
        float multiplier = UpgradeManager.Instance?.GetValue(RewardTuning.COIN_INCOME) ?? 1f;
        long pay = (long)MathF.Round(RewardTuning.BASE_PAY * multiplier, MidpointRounding.ToEven);
        long total = firstAttempt ? (long)MathF.Round((RewardTuning.BASE_PAY + RewardTuning.FIRST_ATTEMPT_BONUS) * multiplier, MidpointRounding.ToEven) : pay;
        bonus = total - pay;
        return total;
    }

    private void GameProgressManager_LevelCompleted()
    {
        var bank = SimpleBank.Instance;
        long before = bank?.Money ?? 0;
        long pay = PayFor(Attempts <= 1, out long bonus);
        bank?.AddMoney(pay);

        m_levelUp = 0;
        m_levelUpReward = 0;
        ExperienceManager.Instance?.GiveXP(RewardTuning.XP_PER_WIN);

        var (look, from, to) = FillProgressReward();
        Velgrin.SetInt(ATTEMPTS_KEY, 0);
        Velgrin.SetInt(ATTEMPT_LEVEL_KEY, GameProgressManager.CurrentLevel);
        LastEarnings = new LevelEarnings(pay, bonus, before, RewardTuning.XP_PER_WIN, m_levelUp, m_levelUpReward, look, from, to);
        Velgrin.Save();
    }

    private void ExperienceManager_LevelUp(int level, int reward)
    {
        m_levelUp = level + 1;
        m_levelUpReward = reward;
        if (reward > 0) SimpleBank.Instance?.AddMoney(reward);
    }

    /// <summary>The look the progress reward fills towards: the first locked one not skipped, else the first locked one.</summary>
    public static CosmeticData? NextRewardLook()
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue == null) return null;
        catalogue.EnsureConfigured();
        CosmeticData? skipped = null;
        foreach (var c in catalogue.m_cosmetics)
        {
            if (catalogue.HasUnlockedCosmetic(c.clientID)) continue;
            if (!catalogue.HasSkippedCosmetic(c.clientID)) return c;
            skipped ??= c;
        }
        return skipped;
    }

    /// <summary>
    /// Unlocks and equips a bought look. When the progress reward was filling towards it, its
    /// percentage passes on to the look the reward fills towards next.
    /// </summary>
    public static void UnlockBought(string clientID)
    {
        var rewards = ProgressRewardManager.Instance;
        float carried = 0f;
        if (rewards != null && NextRewardLook()?.clientID == clientID)
        {
            carried = rewards.GetRewardProgressFromClientID(clientID);
            rewards.SetNewProgressForClientID(clientID, 0f);
        }
        CosmeticManager.Instance?.UnlockItemWithClientID(clientID, true);
        var next = NextRewardLook();
        if (rewards != null && next != null && carried > rewards.GetRewardProgressFromClientID(next.clientID))
            rewards.SetNewProgressForClientID(next.clientID, carried);
    }

    private (string look, float from, float to) FillProgressReward()
    {
        var look = NextRewardLook();
        var rewards = ProgressRewardManager.Instance;
        if (look == null || rewards == null) return ("", 0f, 0f);
        float from = rewards.GetRewardProgressFromClientID(look.clientID);
        float to = Math.Min(ProgressRewardManager.TARGET_PERCENT, from + RewardTuning.PROGRESS_PER_WIN);
        rewards.SetNewProgressForClientID(look.clientID, to);
        if (rewards.HasProgressedEnoughToUnlock(look.clientID)) m_rewardDue = look.clientID;
        return (look.clientID, from, to);
    }

    /// <summary>
    /// Opens the progress reward pop-up for a look that reached 100 %, when one is due (or was left
    /// at 100 % in an earlier run); the look is claimed with a button or refused with no thanks.
    /// </summary>
    public PopUpProgressReward? OfferDueReward()
    {
        if (PopUpProgressReward.IsShowing()) return null;
        string id = m_rewardDue;
        if (string.IsNullOrEmpty(id))
        {
            var next = NextRewardLook();
            if (next == null || ProgressRewardManager.Instance?.HasProgressedEnoughToUnlock(next.clientID) != true) return null;
            id = next.clientID;
        }
        var catalogue = CosmeticManager.Instance;
        if (catalogue == null || catalogue.HasUnlockedCosmetic(id)) { m_rewardDue = ""; return null; }
        var popUp = PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.POPUP_PATH);
        if (popUp == null) return null;
        m_rewardDue = "";
        popUp.Config(GameProgressManager.CurrentLevel, result => PopUpProgressReward_Finished(id, result));
        popUp.SetUnlockID(id);
        var claim = popUp.m_rewardedVideoButton;
        if (claim != null)
        {
            claim.Name = CLAIM_BUTTON;
            var label = claim.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
            if (label != null) label.Text = "Claim";
            claim.Transform.Find("Play")?.SceneObject.SetActive(false);
            claim.GetComponent<UIButton>()?.OnClick.AddListener(() => popUp.AwardCosmetic(false));
        }
        var item = popUp.m_progressRewardItem;
        if (item != null) item.PlayFill(ProgressRewardManager.TARGET_PERCENT, 0.6f);
        return popUp;
    }

    private static void PopUpProgressReward_Finished(string id, ProgressRewardManager.Result result)
    {
        if (result == ProgressRewardManager.Result.AdRewardShown)
        {
            ProgressRewardManager.Instance?.SetNewProgressForClientID(id, 0f);
            var look = CosmeticManager.Instance?.GetCosmeticFromClientID(id);
            var shown = look == null ? null : PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.POPUP_PATH);
            shown?.Config(look!, null, autoClose: true, awardOnClose: false);
        }
        Velgrin.Save();
    }

    private void UpgradeManager_UpgradeUpgraded(string name)
    {
        // Bought for the first time in this run: time away counts from now on.
        if (name == RewardTuning.OFFLINE_EARNINGS && !m_offlineRegistered) UpgradeManager.Instance?.ResetOfflineTime();
        Velgrin.Save();
    }

    // Closing the window is the usual way to be away on a desktop: the stamp is written then too.
    protected override void OnAppQuit()
    {
        if (!OwnsOfflineEarnings) return;
        UpgradeManager.Instance?.ResetOfflineTime();
        Velgrin.Save();
    }
}
