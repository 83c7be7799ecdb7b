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

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> s_clips = new(() => MakeAll(music: true), isThreadSafe: true);

    /// <summary>Every clip by name, in a fixed order of names (see <see cref="Names"/>).</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => s_clips.Value;

    /// <summary>The clip names in the order the sound list holds them.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    private static readonly object s_gate = new();
    private static Task<IReadOnlyDictionary<string, AudioClip>>? s_making;

    /// <summary>Starts making the clips on worker threads, so start-up does not wait for them: a
    /// sound list created before they are done stays silent and gets its clips when they are
    /// ready. Without this call the first sound list waits for the clips. Harmless to call again.</summary>
    public static Task Prepare() => Prepare(Task.FromResult(true), music: true);

    /// <summary>The same, held back until <paramref name="heard"/> is done (a window lets its
    /// start-up go first, and knows by then whether a sound can be heard): the clips are made when
    /// it ended true, and sound lists made meanwhile are filled then; when it ended false (or
    /// failed) none are made and every sound list stays silent. The music loops are made only when
    /// <paramref name="music"/> (nothing in the game plays them yet; they are the largest clips by far).</summary>
    public static Task Prepare(Task<bool> heard, bool music)
    {
        ArgumentNullException.ThrowIfNull(heard);
        lock (s_gate) return s_making ??= MakeWhen(heard, music ? () => s_clips.Value : () => MakeAll(music: false));
    }

    /// <summary>The clips <paramref name="make"/> gives once <paramref name="heard"/> ended true; none otherwise.</summary>
    internal static Task<IReadOnlyDictionary<string, AudioClip>> MakeWhen(Task<bool> heard, Func<IReadOnlyDictionary<string, AudioClip>> make)
        => heard.ContinueWith(t => t.IsCompletedSuccessfully && t.Result ? make() : s_none, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    private static readonly IReadOnlyDictionary<string, AudioClip> s_none = new Dictionary<string, AudioClip>();

    /// <summary>True once every clip exists.</summary>
    public static bool Ready => s_clips.IsValueCreated;

    /// <summary>A new sound list whose references hold the synthesised clips (after <see cref="Prepare"/>
    /// and before the clips are done: silent references that are filled in when they are).</summary>
    public static AudioSoundList CreateSoundList()
    {
        Task<IReadOnlyDictionary<string, AudioClip>>? making;
        lock (s_gate) making = s_making;
        return making == null ? Filled(Clips) : CreateSoundList(making);
    }

    /// <summary>A sound list filled once <paramref name="making"/> has the clips (at once when it has them already).</summary>
    internal static AudioSoundList CreateSoundList(Task<IReadOnlyDictionary<string, AudioClip>> making)
    {
        if (making.IsCompletedSuccessfully) return Filled(making.Result);
        var list = EmptyList();
        making.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) Fill(list, t.Result);
            else Log.Error($"The sounds could not be made; the game runs silent. {t.Exception?.GetBaseException().Message}");
        }, TaskScheduler.Default);
        return list;
    }

    private static AudioSoundList Filled(IReadOnlyDictionary<string, AudioClip> clips)
    {
        var list = EmptyList();
        Fill(list, clips);
        return list;
    }

    private static AudioSoundList EmptyList() => new()
    {
        BallBounces = Enumerable.Range(0, BOUNCE_VARIANTS).Select(_ => new AudioClipReference()).ToArray(),
        BallCatch = Enumerable.Range(0, CATCH_VARIANTS).Select(_ => new AudioClipReference()).ToArray(),
        MusicMain = new AudioClipReference(null, MUSIC_VOLUME),
        MusicMenu = new AudioClipReference(null, MUSIC_VOLUME),
    };

    /// <summary>Puts each clip into the reference of the same name (references are only ever filled,
    /// never emptied; without clips, as when no sound can be heard, they stay silent).</summary>
    private static void Fill(AudioSoundList list, IReadOnlyDictionary<string, AudioClip> clips)
    {
        foreach (var (name, reference) in list.All())
            if (clips.TryGetValue(name, out var clip)) Volatile.Write(ref reference.audioClip, clip);
    }

    private static IReadOnlyList<string> BuildNames()
        => Recipes().Select(r => r.Name).ToArray();

    // each recipe is handed a spent buffer it may make its sound in (the music loops use it)
    private static IEnumerable<(string Name, Func<PcmBuffer?, PcmBuffer> Make, bool Stereo, float Peak)> Recipes()
    {
        for (int i = 0; i < BOUNCE_VARIANTS; i++)
        {
            int v = i;
            yield return ($"BallBounces{i + 1}", reuse => EffectSounds.BallBounce(v, reuse), false, 0.42f);
        }
        for (int i = 0; i < CATCH_VARIANTS; i++)
        {
            int v = i;
            yield return ($"BallCatch{i + 1}", reuse => EffectSounds.BallCatch(v, reuse), false, 0.36f);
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

    /// <summary>Makes a clip scaled to the given peak, or less when it would then be louder than
    /// allowed; the scaling is done before the samples are rounded to 16 bits.</summary>
    private static AudioClip Normalised(PcmBuffer pcm, string name, bool stereo, float peak, float loudness)
    {
        var samples = pcm.AsInterleaved(stereo);
        float current = samples.Peak();
        float loudest = SoundLevels.Loudest(samples);
        float gain = current > 0 ? Math.Min(peak / current, loudest > 0 ? loudness / loudest : float.MaxValue) : 1f;
        return pcm.ToClip(name, stereo, gain);
    }

    internal static IReadOnlyDictionary<string, AudioClip> MakeAll(bool music)
    {
        var recipes = Recipes().Where(r => music || !r.Name.StartsWith("Music", StringComparison.Ordinal)).ToArray();
        var clips = new AudioClip[recipes.Length];
        PcmBuffer? Make(int i, PcmBuffer? reuse)
        {
            var (name, make, stereo, peak) = recipes[i];
            bool music = name.StartsWith("Music", StringComparison.Ordinal);
            var pcm = make(reuse);
            clips[i] = Normalised(pcm, name, stereo, peak, music ? float.MaxValue : EFFECT_LOUDNESS);
            return pcm;
        }
        // Two threads: the music loops one after the other on one, the longest first, the effects
        // on the other; each sound is made in the spent working buffer of the one before it on its
        // thread (when long enough), so few buffers are ever made. The start-up keeps the other cores.
        var musics = Enumerable.Range(0, recipes.Length)
            .Where(i => recipes[i].Name.StartsWith("Music", StringComparison.Ordinal))
            .OrderByDescending(i => recipes[i].Name == "MusicMenu").ToArray();
        var loops = Task.Run(() =>
        {
            PcmBuffer? spent = null;
            foreach (int i in musics) spent = Make(i, spent);
        });
        PcmBuffer? spentEffect = null;
        for (int i = 0; i < recipes.Length; i++)
            if (Array.IndexOf(musics, i) < 0) spentEffect = Make(i, spentEffect);
        loops.GetAwaiter().GetResult();
        var byName = new Dictionary<string, AudioClip>();
        for (int i = 0; i < recipes.Length; i++) byName.Add(recipes[i].Name, clips[i]);
        return byName;
    }
}
