/*
 * Keeps a percentage per cosmetic in Velgrin, one key with the client id as sub key, and relays
 * two static events that ProgressRewardItem raises around its fill. The item reads the percentage
 * to start from and writes the new one when the fill ends. TryDoUnlockFlow only answers its
 * caller, with PopupNotShown.
 */
using Sketchball.Engine;
using VTCore;
using VTCore.Utils;
using VTGameplay;

/// <summary>Saved percentage towards each cosmetic and the gate of the progress-reward flow (switched off here).</summary>
public sealed class ProgressRewardManager : SingletonComponent<ProgressRewardManager>
{
    public delegate void BaiscDelegate();
    public delegate void StringDelegate(string clientID);

    /// <summary>
    /// PopUpProgressReward reports the first three: awarded, refused, and still locked after the
    /// delay.
    /// </summary>
    public enum Result { AdRewardShown = 0, RewardRejected = 1, RewardInProgress = 2, PopupNotShown = 3 }

    public const float TARGET_PERCENT = 100f;
    private const string PROGRESS_KEY = "progress_reward_current_progress";

    private static BaiscDelegate? s_itemFillStarted;
    private static StringDelegate? s_itemFillEnded;

    static ProgressRewardManager() => Statics.Register(() => { s_itemFillStarted = null; s_itemFillEnded = null; });

    /// <summary>
    /// Explicit accessors keep the handlers in private fields, which the action registered in the
    /// static constructor sets to null to drop every subscriber.
    /// </summary>
    public static event BaiscDelegate ItemFillStartedEvent { add => s_itemFillStarted += value; remove => s_itemFillStarted -= value; }
    public static event StringDelegate ItemFillEndedEvent { add => s_itemFillEnded += value; remove => s_itemFillEnded -= value; }

    public static void SendItemFillStartedEvent() => s_itemFillStarted?.Invoke();
    public static void SendItemFillEndedEvent(string clientID) => s_itemFillEnded?.Invoke(clientID);

    public override void Init() { }

    public bool IsEnabled() => false;
    public int GetRewardIncreaseForLevel(int levelCompletionIndex) => 0;
    public int GetDefaultReward() => 0;

    public float GetRewardProgressFromClientID(string clientID) => Velgrin.GetFloat(PROGRESS_KEY, 0f, clientID);
    public void SetNewProgressForClientID(string clientID, float progress) => Velgrin.SetFloat(PROGRESS_KEY, progress, clientID);
    /// <summary>
    /// The bound is inclusive: 100 passes, 99.5 does not.
    /// </summary>
    public bool HasProgressedEnoughToUnlock(string clientID) => GetRewardProgressFromClientID(clientID) >= TARGET_PERCENT;
    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>The flow never opens the pop-up itself; it reports that nothing was shown.</summary>
    public void TryDoUnlockFlow(int levelForOverride, Action<Result>? callback)
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue == null || catalogue.HasUnlockedAllItemsInCosmeticOrder())
        {
            callback?.Invoke(Result.PopupNotShown);
            return;
        }
        // While a pop-up is showing, the callback is not invoked from here; the branch above
        // reports regardless of that.
        if (callback != null && !PopUpProgressReward.IsShowing()) callback(Result.PopupNotShown);
    }
}
