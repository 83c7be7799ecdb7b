using Sketchball.Engine;

namespace VTAudio.Synthesis;

/// <summary>
/// Makes every sound of the game in code. The clips are made once per process (in parallel,
/// each from its own seed, so always the same) and shared: clips are immutable.
/// </summary>
public static class SynthesisedSounds
{
    public const int BOUNCE_VARIANTS = 5;
    public const int CATCH_VARIANTS = 3;
    /// <summary>Volume of the music references; effects play at 1.</summary>
    public const float MUSIC_VOLUME = 0.8f;
    /// <summary>Peak sample of the music loops; every effect peaks at or below the music bus
    /// (this × <see cref="MUSIC_VOLUME"/>).</summary>
    public const float MUSIC_PEAK = 0.6f;
    /// <summary>Loudest tenth of a second an effect may have (<see cref="SoundLevels.Loudest"/>),
    /// below that of either music loop on its bus.</summary>
    public const float EFFECT_LOUDNESS = 0.15f;

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> s_clips = new(MakeAll, isThreadSafe: true);

    /// <summary>Every clip by name, in a fixed order of names (see <see cref="Names"/>).</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => s_clips.Value;

    /// <summary>The clip names in the order the sound list holds them.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    /// <summary>Starts making the clips on a worker thread (a window calls this at launch so the
    /// sounds are ready by the time start-up asks for them); harmless to call again.</summary>
    public static Task Prepare() => Task.Run(() => _ = s_clips.Value);

    /// <summary>A new sound list whose references hold the synthesised clips.</summary>
    public static AudioSoundList CreateSoundList()
    {
        var clips = Clips;
        AudioClipReference Effect(string name) => new(clips[name]);
        return new AudioSoundList
        {
            BallBounces = Enumerable.Range(1, BOUNCE_VARIANTS).Select(i => Effect($"BallBounces{i}")).ToArray(),
            BallCatch = Enumerable.Range(1, CATCH_VARIANTS).Select(i => Effect($"BallCatch{i}")).ToArray(),
            CrowdCheer = Effect("CrowdCheer"),
            Win = Effect("Win"),
            Lose = Effect("Lose"),
            EnemySteal = Effect("EnemySteal"),
            ButtonPositive = Effect("ButtonPositive"),
            ButtonNegative = Effect("ButtonNegative"),
            AutoButton = Effect("AutoButton"),
            UpgradeButton = Effect("UpgradeButton"),
            Talk = Effect("Talk"),
            NewRecord = Effect("NewRecord"),
            PrizeBoxCoins = Effect("PrizeBoxCoins"),
            PrizeBoxTopReward = Effect("PrizeBoxTopReward"),
            PrizeBoxKeyUnlocked = Effect("PrizeBoxKeyUnlocked"),
            MusicMain = new AudioClipReference(clips["MusicMain"], MUSIC_VOLUME),
            MusicMenu = new AudioClipReference(clips["MusicMenu"], MUSIC_VOLUME),
        };
    }

    private static IReadOnlyList<string> BuildNames()
        => Recipes().Select(r => r.Name).ToArray();

    private static IEnumerable<(string Name, Func<PcmBuffer> Make, bool Stereo, float Peak)> Recipes()
    {
        for (int i = 0; i < BOUNCE_VARIANTS; i++)
        {
            int v = i;
            yield return ($"BallBounces{i + 1}", () => EffectSounds.BallBounce(v), false, 0.42f);
        }
        for (int i = 0; i < CATCH_VARIANTS; i++)
        {
            int v = i;
            yield return ($"BallCatch{i + 1}", () => EffectSounds.BallCatch(v), false, 0.36f);
        }
        yield return ("CrowdCheer", EffectSounds.CrowdCheer, true, 0.30f);
        yield return ("Win", EffectSounds.Win, true, 0.40f);
        yield return ("Lose", EffectSounds.Lose, false, 0.36f);
        yield return ("EnemySteal", EffectSounds.EnemySteal, false, 0.36f);
        yield return ("ButtonPositive", EffectSounds.ButtonPositive, false, 0.32f);
        yield return ("ButtonNegative", EffectSounds.ButtonNegative, false, 0.30f);
        yield return ("AutoButton", EffectSounds.AutoButton, false, 0.25f);
        yield return ("UpgradeButton", EffectSounds.UpgradeButton, true, 0.36f);
        yield return ("Talk", EffectSounds.Talk, false, 0.26f);
        yield return ("NewRecord", EffectSounds.NewRecord, true, 0.40f);
        yield return ("PrizeBoxCoins", EffectSounds.PrizeBoxCoins, true, 0.36f);
        yield return ("PrizeBoxTopReward", EffectSounds.PrizeBoxTopReward, true, 0.40f);
        yield return ("PrizeBoxKeyUnlocked", EffectSounds.PrizeBoxKeyUnlocked, true, 0.36f);
        yield return ("MusicMain", MusicLoops.Main, true, MUSIC_PEAK);
        yield return ("MusicMenu", MusicLoops.Menu, true, MUSIC_PEAK);
    }

    /// <summary>Scales a clip to the given peak, or less when it would then be louder than allowed.</summary>
    private static AudioClip Normalised(AudioClip clip, float peak, float loudness)
    {
        float current = clip.Peak();
        float loudest = SoundLevels.Loudest(clip);
        var data = clip.Data.ToArray();
        if (current > 0)
        {
            float gain = Math.Min(peak / current, loudest > 0 ? loudness / loudest : float.MaxValue);
            for (int i = 0; i < data.Length; i++) data[i] *= gain;
        }
        return new AudioClip(clip.Name, data, clip.Channels, clip.Frequency);
    }

    private static IReadOnlyDictionary<string, AudioClip> MakeAll()
    {
        var recipes = Recipes().ToArray();
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i =>
        {
            var (name, make, stereo, peak) = recipes[i];
            bool music = name.StartsWith("Music", StringComparison.Ordinal);
            clips[i] = Normalised(make().ToClip(name, stereo), peak, music ? float.MaxValue : EFFECT_LOUDNESS);
        });
        var byName = new Dictionary<string, AudioClip>();
        for (int i = 0; i < recipes.Length; i++) byName.Add(recipes[i].Name, clips[i]);
        return byName;
    }
}
