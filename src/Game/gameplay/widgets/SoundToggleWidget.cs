using Sketchball.Engine;
using VTCore;

namespace VTGameplay;

/// <summary>One button that switches music and effects together, showing the on or off look.</summary>
public sealed class SoundToggleWidget : Behaviour
{
    public SceneObject? m_on;
    public SceneObject? m_off;

    protected override void OnStart() => UpdateVisuals();

    public void UpdateVisuals()
    {
        bool music = Umbrella.Instance.Audio.MusicEnabled;
        m_on?.SetActive(music);
        m_off?.SetActive(!music);
    }

    public void OnMusicTooglePressed()
    {
        var audio = Umbrella.Instance.Audio;
        bool v = !audio.MusicEnabled;
        audio.MusicEnabled = v;
        audio.SFXEnabled = v;
        UpdateVisuals();
    }
}
