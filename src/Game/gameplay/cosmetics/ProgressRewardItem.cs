using System.Collections;
using System.Globalization;
using Sketchball.Engine;
using VTCore.UI;

namespace VTGameplay;

/// <summary>The progress reward's picture: the cosmetic, a cover over the part still missing, a bar and the percentage.</summary>
public sealed class ProgressRewardItem : Behaviour
{
    public const string ANIM_UNLOCKED = "Unlocked";
    public const string ANIM_STILL_LOCKED = "StillLocked";
    public const float FILL_ANIM_WAIT = 0.5f;
    /// <summary>Sprite shown when there is no cosmetic to show.</summary>
    public const string NO_COSMETIC_SPRITE = "lock";

    public UIImage? m_displayImage;
    public UIImage? m_fillImageDisplay;
    public UIImage? m_fillImageBar;
    public UIText? m_progressDisplayText;
    /// <summary>Optional: shows the name of the look on offer.</summary>
    public UIText? m_displayName;
    public UIAnimator? m_uiAnimator;
    public string m_percentageFormat = "{0}%";
    public PopUpProgressReward? m_progressRewardPopup;
    public CosmeticData? m_cosmeticData;
    private Routine? m_increasePercentageRoutine;
    private float m_currentProgress;
    private int m_levelForOverride;

    public float CurrentProgress => m_currentProgress;
    public int LevelForOverride => m_levelForOverride;

    public void Config(int levelForOverride, PopUpProgressReward progressRewardPopup)
    {
        m_progressRewardPopup = progressRewardPopup;
        m_levelForOverride = levelForOverride;
        GetUnlockData();
        if (m_cosmeticData != null && m_currentProgress >= ProgressRewardManager.TARGET_PERCENT)
        {
            // Earned earlier and never taken: it goes by, and the next one is shown.
            CosmeticManager.Instance?.SkipItemWithClientID(m_cosmeticData.clientID);
            ProgressRewardManager.Instance?.SetNewProgressForClientID(m_cosmeticData.clientID, 0f);
            GetUnlockData();
        }
        ShowPicture();
        UpdateDisplay(m_currentProgress);
    }

    /// <summary>The catalogue's next unlock and its saved percentage.</summary>
    public void GetUnlockData()
    {
        m_cosmeticData = CosmeticManager.Instance?.GetNextUnlock(false);
        m_currentProgress = m_cosmeticData == null ? 0f : ProgressRewardManager.Instance?.GetRewardProgressFromClientID(m_cosmeticData.clientID) ?? 0f;
    }

    /// <summary>
    /// The catalogue names no next unlock here, so the item shows the cosmetic the pop-up offers,
    /// with that cosmetic's saved percentage; an empty or unknown id shows a lock.
    /// </summary>
    public void ShowOffered(string clientID)
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue != null && catalogue.GetNextUnlock(false) == null)
        {
            m_cosmeticData = catalogue.IsClientIDValid(clientID) ? catalogue.GetCosmeticFromClientID(clientID) : null;
            m_currentProgress = m_cosmeticData == null ? 0f : ProgressRewardManager.Instance?.GetRewardProgressFromClientID(clientID) ?? 0f;
        }
        ShowPicture();
        UpdateDisplay(m_currentProgress);
    }

    private void ShowPicture()
    {
        if (m_displayName != null) m_displayName.Text = m_cosmeticData?.localKey ?? "";
        if (m_displayImage == null) return;
        if (m_cosmeticData == null)
        {
            CosmeticPicture.Show(m_displayImage, null);
            m_displayImage.Sprite = NO_COSMETIC_SPRITE;
            return;
        }
        m_displayImage.Sprite = null;
        CosmeticPicture.Show(m_displayImage, m_cosmeticData);
    }

    /// <summary>Percentage text rounded half to even; the fills use the exact value.</summary>
    public void UpdateDisplay(float newPercentage)
    {
        if (m_progressDisplayText != null)
        {
            float shown = MathF.Round(newPercentage, MidpointRounding.ToEven);
            m_progressDisplayText.Text = string.Format(CultureInfo.CurrentCulture, m_percentageFormat, shown);
        }
        if (m_fillImageBar != null) m_fillImageBar.FillAmount = newPercentage / 100f;
        if (m_fillImageDisplay != null) m_fillImageDisplay.FillAmount = 1f - newPercentage / 100f;
    }

    /// <summary>
    /// Fills from the saved percentage to <paramref name="target"/> over <paramref name="seconds"/>, saves it,
    /// plays "Unlocked" or "StillLocked", waits for it and hands the outcome to the pop-up's flow.
    /// </summary>
    public void PlayFill(float target, float seconds = 1f)
    {
        StopRoutine(m_increasePercentageRoutine);
        m_increasePercentageRoutine = StartRoutine(Fill(m_currentProgress, Math.Min(target, ProgressRewardManager.TARGET_PERCENT), seconds));
    }

    private IEnumerator Fill(float from, float to, float seconds)
    {
        ProgressRewardManager.SendItemFillStartedEvent();
        yield return RoutineUtils.LerpFloat(from, to, seconds, UpdateDisplay);
        m_currentProgress = to;
        string id = m_cosmeticData?.clientID ?? "";
        if (m_cosmeticData != null) ProgressRewardManager.Instance?.SetNewProgressForClientID(id, to);
        ProgressRewardManager.SendItemFillEndedEvent(id);
        bool unlocked = to >= ProgressRewardManager.TARGET_PERCENT;
        m_uiAnimator?.PlayAnimation(unlocked ? ANIM_UNLOCKED : ANIM_STILL_LOCKED);
        yield return Wait.Seconds(FILL_ANIM_WAIT);
        m_increasePercentageRoutine = null;
        m_progressRewardPopup?.ProgressFlowComplete(unlocked);
    }
}
