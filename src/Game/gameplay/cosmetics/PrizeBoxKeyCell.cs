using Sketchball.Engine;
using VTCore;
using VTCore.UI;

namespace VTGameplay;

/// <summary>One key of a prize chest display, with its animations and the sound of a key being awarded.</summary>
public sealed class PrizeBoxKeyCell : Behaviour
{
    public const string ANIM_PRIZECHEST_KEYIDLE = "PrizeChest-KeyIdle";
    public const string ANIM_PRIZECHEST_KEYAWARDED = "PrizeChest-KeyAwarded";
    public const string ANIM_PRIZECHEST_KEYLOCKED = "PrizeChest-KeyLocked";
    public const string ANIM_PRIZECHEST_KEYUNLOCKED = "PrizeChest-KeyUnlocked";

    public UIAnimator? m_anim;

    public void UseKey() => SceneObject.SetActive(false);

    public void ShowKey() => SceneObject.SetActive(true);

    /// <summary>Plays the award; when it has finished, the key sound, then <paramref name="callBack"/>.</summary>
    public void PlayRewardedAnim(Action callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        void Awarded()
        {
            Velgrin.PlayOneShotSFX(Umbrella.Instance.Audio.AudioSoundList?.PrizeBoxKeyUnlocked, 1f, VTAudio.AudioManager.CHANNEL_SFX, 1f);
            callBack();
        }
        // Without an animator there is nothing to wait for: the award completes at once.
        if (m_anim == null) Awarded();
        else m_anim.PlayAnimation(ANIM_PRIZECHEST_KEYAWARDED, Awarded);
    }

    public void PlayLockedAnim() => m_anim?.PlayAnimation(ANIM_PRIZECHEST_KEYLOCKED);

    public void PlayUnlockedAnim() => m_anim?.PlayAnimation(ANIM_PRIZECHEST_KEYUNLOCKED);
}
