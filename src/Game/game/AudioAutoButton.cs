using Sketchball.Engine;
using VTCore;

/// <summary>Gives every pressable UI control a click: after the frame's updates, a press that
/// selected a selectable control plays the sound list's auto click on the effects channel.</summary>
public sealed class AudioAutoButton : Behaviour
{
    public const string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    protected override void OnLateFrame()
    {
        var audio = Umbrella.Instance.Audio;
        if (!audio.SFXEnabled) return;
        var click = audio.AudioSoundList?.AutoButton;
        if (click?.audioClip == null || !Pointer.WentDown) return;
        var selected = EventSystem.Current?.CurrentSelectedObject;
        if (selected == null || selected.GetComponent<Selectable>() == null || selected.CompareTag(DONT_TRIGGER_AUTO_SOUND_TAG)) return;
        audio.PlayOneShotSFX(click, 1f, 2, 1f);
    }
}
