/*
 * Checks the generated sound list: its names and clips, how it fills when the clips arrive late or
 * not at all, and the samples themselves for length, level, offset and looping. The Lengths table
 * is both the expected set of names and the source of cases for the per-sound theories, so a sound
 * added to the list needs a row there. Those theories read one static list shared by the class,
 * while the tests of late filling build their own list from a task they control. Levels are
 * compared after the reference's volume is applied, with the music as the ceiling.
 */
using Sketchball.Engine;
using VTAudio;
using VTAudio.Synthesis;

namespace Game.Tests.Audio;

public class SynthesisedSoundsTests
{
    /// <summary>
    /// The tests read audioClip from this list without waiting, so CreateSoundList without a task
    /// has to return with its clips in place.
    /// </summary>
    private static readonly AudioSoundList s_list = SynthesisedSounds.CreateSoundList();
    private static float MusicBusPeak => SynthesisedSounds.MUSIC_PEAK * SynthesisedSounds.MUSIC_VOLUME;

    // name, shortest and longest length in seconds
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "BallBounces1", 0.15f, 0.6f }, { "BallBounces2", 0.15f, 0.6f }, { "BallBounces3", 0.15f, 0.6f },
        { "BallBounces4", 0.15f, 0.6f }, { "BallBounces5", 0.15f, 0.6f },
        { "BallCatch1", 0.1f, 0.4f }, { "BallCatch2", 0.1f, 0.4f }, { "BallCatch3", 0.1f, 0.4f },
        { "CrowdCheer", 2.5f, 5f }, { "Win", 1.2f, 3f }, { "Lose", 1.2f, 3f }, { "EnemySteal", 0.3f, 1f },
        { "ButtonPositive", 0.1f, 0.4f }, { "ButtonNegative", 0.1f, 0.4f }, { "AutoButton", 0.03f, 0.15f },
        { "UpgradeButton", 0.4f, 1.5f }, { "Talk", 0.05f, 0.15f }, { "NewRecord", 1f, 3f },
        { "PrizeBoxCoins", 0.5f, 2f }, { "PrizeBoxTopReward", 1.5f, 3.5f }, { "PrizeBoxKeyUnlocked", 0.5f, 2f },
        { "MusicMain", 12f, 60f }, { "MusicMenu", 12f, 60f },
    };

    /// <summary>
    /// Single throws on a missing or a repeated name, so a lookup never picks one of two entries
    /// silently.
    /// </summary>
    private static AudioClipReference Ref(string name) => s_list.All().Single(e => e.Name == name).Reference;

    [Fact]
    public void Every_sound_of_the_list_has_a_clip_and_every_clip_is_in_the_list()
    {
        var names = s_list.All().Select(e => e.Name).ToArray();
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated name
        // fails.
        Assert.Equal(Lengths.Select(row => (string)row[0]).OrderBy(n => n), names.OrderBy(n => n));
        Assert.All(s_list.All(), e => Assert.NotNull(e.Reference.audioClip));
        Assert.Equal(SynthesisedSounds.BOUNCE_VARIANTS, s_list.BallBounces.Length);
        Assert.Equal(SynthesisedSounds.CATCH_VARIANTS, s_list.BallCatch.Length);
    }

    [Fact]
    public void A_list_made_before_the_sounds_are_ready_is_silent_and_gets_every_clip_when_they_are()
    {
        var making = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        var list = SynthesisedSounds.CreateSoundList(making.Task);
        Assert.All(list.All(), e => Assert.Null(e.Reference.audioClip));
        // The volume is set while the clip is still null, so it must not depend on the clip's
        // arrival.
        Assert.Equal(SynthesisedSounds.MUSIC_VOLUME, list.MusicMain.volume);

        making.SetResult(SynthesisedSounds.Clips);
        // The list may be filled on another thread after SetResult returns, so this polls instead
        // of asserting at once.
        Assert.True(SpinWait.SpinUntil(() => list.All().All(e => e.Reference.audioClip != null), TimeSpan.FromSeconds(10)), "the list was not filled");
        Assert.All(list.All(), e => Assert.Same(SynthesisedSounds.Clips[e.Name], e.Reference.audioClip));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Clips_are_made_only_when_a_sound_can_be_heard(bool heard)
    {
        bool made = false;
        var making = SynthesisedSounds.MakeWhen(Task.FromResult(heard), () => { made = true; return SynthesisedSounds.Clips; });
        var list = SynthesisedSounds.CreateSoundList(making);
        // Waiting here settles the flag before it is read. The task must complete even when
        // nothing can be heard, or WaitAsync throws a TimeoutException.
        await making.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(heard, made);
        if (heard) Assert.True(SpinWait.SpinUntil(() => list.All().All(e => e.Reference.audioClip != null), TimeSpan.FromSeconds(10)), "the list was not filled");
        else
        {
            // There is no event to wait for when nothing should happen, so a short pause gives a
            // wrong fill time to show.
            Thread.Sleep(100);
            Assert.All(list.All(), e => Assert.Null(e.Reference.audioClip));
        }
    }

    [Fact]
    public void When_the_sounds_cannot_be_made_the_list_stays_silent_and_the_log_says_so()
    {
        var making = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        var list = SynthesisedSounds.CreateSoundList(making.Task);
        making.SetException(new OutOfMemoryException("no room for the music"));
        // The exception's own text picks out this failure among other entries in the static log.
        Assert.True(SpinWait.SpinUntil(() => Log.Entries.Any(e => e.Message.Contains("no room for the music")), TimeSpan.FromSeconds(10)), "nothing logged");
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The sounds could not be made; the game runs silent."));
        Assert.All(list.All(), e => Assert.Null(e.Reference.audioClip));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_sound_has_its_length_and_an_audible_peak_no_louder_than_the_music_bus(string name, float shortest, float longest)
    {
        var reference = Ref(name);
        var clip = reference.audioClip!;
        Assert.InRange(clip.Length, shortest, longest);
        float peak = clip.Peak() * reference.volume;
        // The small margin absorbs rounding in the peak; the lower bound catches a sound that is
        // nearly silent.
        Assert.InRange(peak, 0.15f, MusicBusPeak + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void No_effect_is_louder_over_a_tenth_of_a_second_than_the_music_bus(string name, float shortest, float longest)
    {
        _ = (shortest, longest);
        // The music rows pass unchecked here because the loops are the yardstick.
        if (name.StartsWith("Music", StringComparison.Ordinal)) return;
        // The quieter loop sets the limit, so an effect that passes is no louder than either.
        float musicLoudness = Math.Min(MaxWindowRms(Ref("MusicMain")), MaxWindowRms(Ref("MusicMenu")));
        Assert.True(MaxWindowRms(Ref(name)) <= musicLoudness,
            $"{name}: {MaxWindowRms(Ref(name)):0.000} is louder than the music bus {musicLoudness:0.000}");
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Effects_start_and_end_in_silence_and_carry_no_offset(string name, float shortest, float longest)
    {
        _ = (shortest, longest);
        var clip = Ref(name).audioClip!;
        var data = clip.ToFloats();
        // The offset check comes before the early return, so it covers the music too; the silent
        // edges are asked of effects only, since a loop runs on through its ends.
        Assert.True(MathF.Abs(data.Average()) < 0.01f, $"{name} has a constant offset");
        if (name.StartsWith("Music", StringComparison.Ordinal)) return;
        Assert.True(MathF.Abs(data[0]) < 0.01f, $"{name} starts with a click");
        // Samples are interleaved, so the last frame is the last Channels values: in stereo,
        // data[^2] is left and data[^1] is right.
        for (int c = 1; c <= clip.Channels; c++)
            Assert.True(MathF.Abs(data[^c]) < 0.001f, $"{name} is cut off at its end");
    }

    [Theory]
    [InlineData("MusicMain", 110)]
    [InlineData("MusicMenu", 84)]
    public void Music_loops_are_whole_bars_and_join_without_a_jump(string name, int bpm)
    {
        var clip = Ref(name).audioClip!;
        Assert.Equal(2, clip.Channels);
        // 32 beats of 60 / bpm seconds: 17.45 s at 110 and 22.86 s at 84, compared to two
        // decimals.
        Assert.Equal(32 * 60.0 / bpm, clip.Length, 2);
        // the step from the last frame to the first is no larger than the music's usual steps
        var data = clip.ToFloats();
        var steps = new List<float>();
        // Stepping by two compares each left sample with the left sample one frame earlier, never
        // left with right.
        for (int i = 2; i < data.Length; i += 2) steps.Add(MathF.Abs(data[i] - data[i - 2]));
        steps.Sort();
        // Takes the 99.9th percentile rather than the maximum, so a few sharp attacks cannot
        // loosen the limit: of 100,000 steps, the 99 largest lie above it.
        float usual = steps[(int)(steps.Count * 0.999)];
        Assert.True(MathF.Abs(data[0] - data[^2]) <= usual, $"{name} jumps at its loop point");
        Assert.True(MathF.Abs(data[1] - data[^1]) <= usual, $"{name} jumps at its loop point");
    }

    [Fact]
    public void Bounce_and_catch_variants_differ_from_each_other()
    {
        // Starting j after i compares each pair once, so five variants give ten comparisons.
        foreach (var set in new[] { s_list.BallBounces, s_list.BallCatch })
            for (int i = 0; i < set.Length; i++)
                for (int j = i + 1; j < set.Length; j++)
                    Assert.False(set[i].audioClip!.Pcm.SequenceEqual(set[j].audioClip!.Pcm), $"variants {i + 1} and {j + 1} are the same");
    }

    [Fact]
    public void Sounds_are_made_the_same_way_every_time()
    {
        // The clip names differ on purpose: only the samples are compared, and any unseeded
        // randomness in the bounce would make them differ.
        var again = EffectSounds.BallBounce(2).ToClip("again", stereo: false);
        var first = EffectSounds.BallBounce(2).ToClip("first", stereo: false);
        Assert.True(first.Pcm.SequenceEqual(again.Pcm));
    }

    [Fact]
    public void Without_the_music_every_effect_is_made_the_same_and_no_loop()
    {
        var effects = SynthesisedSounds.MakeAll(music: false);
        // The keys are put in the order of Names first, so the check does not rest on the
        // dictionary's enumeration order.
        Assert.Equal(SynthesisedSounds.Names.Where(n => !n.StartsWith("Music", StringComparison.Ordinal)), effects.Keys.OrderBy(n => SynthesisedSounds.Names.ToList().IndexOf(n)));
        // Leaving out the loops must not change an effect, for instance through state shared while
        // making them.
        Assert.All(effects, e => Assert.True(e.Value.Pcm.SequenceEqual(SynthesisedSounds.Clips[e.Key].Pcm), $"{e.Key} differs"));
    }

    [Fact]
    public void A_sound_made_in_a_spent_buffer_is_the_one_made_in_a_new_buffer()
    {
        var fresh = EffectSounds.BallBounce(2).ToClip("fresh", stereo: false);
        // The cheer is far longer than a bounce, so samples left uncleared in the buffer would
        // show up in the comparison below.
        var spent = EffectSounds.CrowdCheer();
        var again = EffectSounds.BallBounce(2, reuse: spent).ToClip("again", stereo: false);
        // Proves that the array really is reused. Win overwrites it, which is harmless to the
        // bounce only because that was already turned into a clip.
        Assert.Same(spent.Left, EffectSounds.Win(reuse: spent).Left);
        Assert.True(fresh.Pcm.SequenceEqual(again.Pcm));
        // The two loops differ in length, so this also covers a buffer that last held a loop of
        // another size.
        var loop = MusicLoops.Main(reuse: MusicLoops.Menu()).ToClip("loop", stereo: true);
        Assert.True(MusicLoops.Main().ToClip("new", stereo: true).Pcm.SequenceEqual(loop.Pcm));
    }

    /// <summary>
    /// Volume scales RMS in proportion, so multiplying afterwards equals measuring the scaled
    /// samples.
    /// </summary>
    private static float MaxWindowRms(AudioClipReference reference) => SoundLevels.Loudest(reference.audioClip!) * reference.volume;
}
