/*
 * Plays the match sounds through one private Play, which passes clip and channel to
 * Velgrin.PlaySFX. BallBounce and BallCatch choose a clip by a static counter and then advance it,
 * while the other cues play one fixed clip each.
 */
using Sketchball.Engine;
using VTAudio;
using VTCore;

/// <summary>
/// Match sound cues on fixed channels. Successive bounces rotate through channels 4 to 8 and
/// through the bounce clips; catches take their clips in turn.
/// </summary>
public static class GameAudio
{
    private static int s_ballBounceChannelIndex;
    private static int s_ballBounceIndex;
    private static int s_ballCatchIndex;
    private static readonly int[] s_ballBounceChannels = { 4, 5, 6, 7, 8 };

    public const int CHANNEL_CATCH = 9;
    public const int CHANNEL_CROWD = 10;
    public const int CHANNEL_CUES = 11;

    /// <summary>
    /// Runs once, before the first use of the class's static fields or methods, and gives Statics
    /// the action that puts the rotation back to its start.
    /// </summary>
    static GameAudio() => Statics.Register(() =>
    {
        s_ballBounceChannelIndex = 0;
        s_ballBounceIndex = 0;
        s_ballCatchIndex = 0;
    });

    public static void BallBounce()
    {
        var clips = Umbrella.Instance.Audio.AudioSoundList?.BallBounces;
        if (clips == null || clips.Length == 0) return;
        // Brings a stored index back into range if the list is now shorter; the empty check above
        // keeps this from dividing by zero. With 3 clips, the sixth bounce plays clip 2 on channel
        // 4.
        s_ballBounceIndex %= clips.Length;
        Play(clips[s_ballBounceIndex], s_ballBounceChannels[s_ballBounceChannelIndex]);
        s_ballBounceChannelIndex = (s_ballBounceChannelIndex + 1) % s_ballBounceChannels.Length;
        s_ballBounceIndex = (s_ballBounceIndex + 1) % clips.Length;
    }

    public static void BallCatch()
    {
        var clips = Umbrella.Instance.Audio.AudioSoundList?.BallCatch;
        if (clips == null || clips.Length == 0) return;
        s_ballCatchIndex %= clips.Length;
        Play(clips[s_ballCatchIndex], CHANNEL_CATCH);
        s_ballCatchIndex = (s_ballCatchIndex + 1) % clips.Length;
    }

    public static void Win() => Play(Umbrella.Instance.Audio.AudioSoundList?.Win, CHANNEL_CUES);

    public static void Lose() => Play(Umbrella.Instance.Audio.AudioSoundList?.Lose, CHANNEL_CUES);

    public static void EnemySteal() => Play(Umbrella.Instance.Audio.AudioSoundList?.EnemySteal, CHANNEL_CUES);

    public static void CrowdCheer() => Play(Umbrella.Instance.Audio.AudioSoundList?.CrowdCheer, CHANNEL_CROWD);

    private static void Play(AudioClipReference? clip, int channel) =>
        Velgrin.PlaySFX(clip, 0, true, false, null, channel, 1f);
}
