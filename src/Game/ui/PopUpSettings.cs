/*
 * Drives the settings panel while it is open. OnStart shows the stored choices with the On and Off
 * states, and a later press flips a setting, reads it back and plays the matching slide state.
 * Sound goes through the umbrella's audio and vibration through its haptics access, so the pop-up
 * keeps no copy of either choice. Closing, the back button and the closed callback come from
 * PopUpBase.
 */
using System.Net;
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.UI;

namespace VTUserInterface;

/// <summary>
/// The settings pop-up: slide toggles for sound effects and vibration, a close and an e-mail
/// button. Every press answers with a click sound and the choices go to analytics.
/// </summary>
public class PopUpSettings : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PopUpSettings";
    public const string ANIM_SLIDEON = "SlideOn";
    public const string ANIM_SLIDEOFF = "SlideOff";
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";

    private const int CHANNEL_SFX = 2;

    public UIAnimator? m_soundToggle;
    public SceneObject? m_hapticToggleGroup;
    public UIAnimator? m_hapticToggle;
    public SceneObject? m_feedbackButton;
    public SceneObject? m_privacyPolicyButton;

    protected override void OnStart()
    {
        var audio = Umbrella.Instance.Audio;
        var haptics = Umbrella.Instance.Haptics;
        if (m_soundToggle != null) m_soundToggle.PlayAnimation(audio.SFXEnabled ? ANIM_ON : ANIM_OFF);

        // The group is switched before the check below, which reads ActiveInHierarchy and so skips
        // a toggle hidden along with it. Before haptics start-up GetSupported is false and the
        // group is hidden.
        m_hapticToggleGroup?.SetActive(haptics.GetSupported());
        if (m_hapticToggle != null && m_hapticToggle.SceneObject.ActiveInHierarchy)
            m_hapticToggle.PlayAnimation(haptics.GetEnabled() ? ANIM_ON : ANIM_OFF);

        m_feedbackButton?.SetActive(false);
        m_privacyPolicyButton?.SetActive(false);

        Velgrin.SendEvent(Events.SETTINGS_PRESSED);
        Click(true);
    }

    public void OnSoundTogglePressed()
    {
        var audio = Umbrella.Instance.Audio;
        audio.SFXEnabled = !audio.SFXEnabled;
        bool on = audio.SFXEnabled;
        Umbrella.Instance.Analytics.SendEvent(Events.SOUND_TOGGLED, Params.STATUS, on ? ParamValues.ON : ParamValues.OFF);
        m_soundToggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        Click(on);
    }

    public void OnHapticTogglePressed()
    {
        var haptics = Umbrella.Instance.Haptics;
        haptics.SetEnabled(!haptics.GetEnabled());
        // Read back rather than assumed: without a manager SetEnabled stores nothing, so the
        // toggle slides to the value that really holds.
        bool on = haptics.GetEnabled();
        m_hapticToggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        Click(on);
        Umbrella.Instance.Analytics.SendEvent(Events.HAPTIC_TOGGLED, Params.STATUS, on ? ParamValues.ON : ParamValues.OFF);
    }

    public void OnClosePressed()
    {
        Close();
        Click(false);
    }

    public void OnEmailPressed()
    {
        // Outside airplane mode the press only clicks; in airplane mode the information pop-up is
        // shown with a negative click.
        if (!Velgrin.IsInAirplaneMode())
        {
            Click(true);
            return;
        }
        Velgrin.ShowPopUpInfo(null);
        Click(false);
    }

    public void OnPrivacyPolicyPressed() { }

    /// <summary>The URL-escaped form of <paramref name="url"/>, spaces as "%20".</summary>
    public string MyEscapeURL(string url) => WebUtility.UrlEncode(url ?? "").Replace("+", "%20");

    private static void Click(bool positive)
    {
        // A missing sound list gives a null sound, which is passed on to PlaySFX as it is.
        var sounds = Umbrella.Instance.Audio.AudioSoundList;
        Velgrin.PlaySFX(positive ? sounds?.ButtonPositive : sounds?.ButtonNegative, 0, true, false, null, CHANNEL_SFX, 1f);
    }
}
