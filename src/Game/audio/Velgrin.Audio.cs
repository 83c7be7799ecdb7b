/*
 * Forwards static calls to the Audio access of Umbrella.Instance, which hands them to its
 * AudioManager, so game code can play, stop and fade sound without holding a reference. Nothing is
 * kept here. Until InitialiseAudioUmbrella has supplied a manager, each call returns without
 * effect and is not queued.
 */
using VTAudio;
using VTCore;

public static partial class Velgrin
{
    public static void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Umbrella.Instance.Audio.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
        Umbrella.Instance.Audio.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Umbrella.Instance.Audio.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>
    /// Passes on whichever channel it is given, so StopSFX(AudioManager.CHANNEL_MUSIC) stops the
    /// music.
    /// </summary>
    public static void StopSFX(int channel = AudioManager.CHANNEL_SFX) => Umbrella.Instance.Audio.Stop(channel);

    public static void SetChannelVolume(int channel, float volume) => Umbrella.Instance.Audio.SetChannelVolume(channel, volume);

    public static void SetChannelVolumeInTime(int channel, float volume, float time) =>
        Umbrella.Instance.Audio.SetChannelVolumeInTime(channel, volume, time);
}
