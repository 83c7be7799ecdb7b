/*
 * Carries one cosmetic offer from Config to a single outcome. Config hands the level to the reward
 * item and SetUnlockID names the cosmetic; when the item's fill ends it calls
 * ProgressFlowComplete, which either shows the two buttons or starts a delayed close. Accepting,
 * refusing and the delay meet in CloseAndTryCallback, where m_finished lets only the first outcome
 * reach the caller.
 */
using System.Collections;
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.UI;

namespace VTGameplay;

/// <summary>Offers the cosmetic the progress reward has filled: take it by watching a video, or skip it.</summary>
public sealed class PopUpProgressReward : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PopUpProgressReward";
    public const float CONTINUE_DELAY = 2.0f;

    public ProgressRewardItem? m_progressRewardItem;
    public SceneObject? m_rewardedVideoButton;
    public SceneObject? m_noThanksButton;
    /// <summary>
    /// Static so that ProgressRewardManager can ask without holding an instance. Config raises it
    /// and OnDestroyed lowers it, so it stays true between Close and destruction.
    /// </summary>
    private static bool s_isShowing;
    private string m_unlockClientID = "";
    private Action<ProgressRewardManager.Result>? m_levelCompleteCallback;
    private bool m_finished;

    static PopUpProgressReward() => Statics.Register(() => s_isShowing = false);

    public static bool IsShowing() => s_isShowing;

    /// <summary>Id of the cosmetic on offer.</summary>
    public string UnlockClientID => m_unlockClientID;

    public void Config(int levelForOverride, Action<ProgressRewardManager.Result>? callback)
    {
        m_levelCompleteCallback = callback;
        m_progressRewardItem?.Config(levelForOverride, this);
        s_isShowing = true;
    }

    /// <summary>
    /// Call it after Config: ShowOffered replaces the item's cosmetic only when the catalogue has
    /// no next unlock. A null id is stored as "", which AwardCosmetic treats as nothing to grant.
    /// </summary>
    public void SetUnlockID(string unlockClientID)
    {
        m_unlockClientID = unlockClientID ?? "";
        m_progressRewardItem?.ShowOffered(m_unlockClientID);
    }

    /// <summary>Unlocked: show the two choices. Still locked: close after <see cref="CONTINUE_DELAY"/>.</summary>
    public void ProgressFlowComplete(bool hasUnlocked) => StartRoutine(hasUnlocked ? UnlockedFlow() : StillLockedFlow());

    private IEnumerator UnlockedFlow()
    {
        m_rewardedVideoButton?.SetActive(true);
        m_noThanksButton?.SetActive(true);
        yield return null;
    }

    private IEnumerator StillLockedFlow()
    {
        yield return Wait.Seconds(CONTINUE_DELAY);
        CloseAndTryCallback(ProgressRewardManager.Result.RewardInProgress);
    }

    /// <summary>Press handler of the video button; the ad service reports a watched video through <see cref="OnRewardVideoComplete"/>.</summary>
    public void OnRewardVideoClicked() { }

    public void OnRewardVideoComplete() => AwardCosmetic(true);

    /// <summary>
    /// Records the skip and puts the saved percentage back to 0 before the caller hears
    /// RewardRejected.
    /// </summary>
    public void OnNoThanksPressed()
    {
        if (m_finished) return;
        CosmeticManager.Instance?.SkipItemWithClientID(m_unlockClientID);
        ProgressRewardManager.Instance?.UserSkippedReward(m_unlockClientID);
        CloseAndTryCallback(ProgressRewardManager.Result.RewardRejected);
    }

    /// <summary>
    /// The m_finished check comes first so that a repeated report neither unlocks nor sends
    /// analytics again. rewardAd reaches only the analytics event; the result is AdRewardShown
    /// either way.
    /// </summary>
    public void AwardCosmetic(bool rewardAd)
    {
        if (m_finished) return;
        if (!string.IsNullOrEmpty(m_unlockClientID))
        {
            CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockClientID, true);
            SendAnalyticEvent(m_unlockClientID, rewardAd);
        }
        CloseAndTryCallback(ProgressRewardManager.Result.AdRewardShown);
    }

    public void SendAnalyticEvent(string clientId, bool rewardAd) =>
        Umbrella.Instance.Analytics.SendEvent("progress_reward", new[]
        {
            new AnalyticsHandler.Param("cosmetic_id", clientId ?? ""),
            new AnalyticsHandler.Param("reward_used", rewardAd),
        });

    /// <summary>Reports the outcome to the caller, then closes; only the first outcome counts.</summary>
    public void CloseAndTryCallback(ProgressRewardManager.Result result)
    {
        if (m_finished) return;
        // Set before the callback runs, so a callback that calls back into this method returns at
        // once.
        m_finished = true;
        var callback = m_levelCompleteCallback;
        m_levelCompleteCallback = null;
        callback?.Invoke(result);
        Close();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        s_isShowing = false;
    }

    /// <summary>
    /// Clears the flag so that a copy can report an outcome of its own.
    /// </summary>
    protected override void OnCopied()
    {
        base.OnCopied();
        m_finished = false;
    }
}
