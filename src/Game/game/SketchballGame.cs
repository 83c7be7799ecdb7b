using Sketchball.Engine;

/// <summary>The game's entry point: registers every template and scene and loads the game scene.</summary>
public static class SketchballGame
{
    private static GameStartOptions s_options = new();

    static SketchballGame() => Statics.Register(() => s_options = new GameStartOptions());

    /// <summary>Registers the game's templates, screens, chunk scenes and the game scene (safe to call again).</summary>
    public static void RegisterContent()
    {
        RegisterCourt();
        RegisterScreens();
        MetaContent.Register();
        Scenes.Register(GameScene.NAME, _ => GameScene.Build(s_options));
    }

    /// <summary>Starts what a window can let run beside its own start-up (making the sounds, which
    /// play once they are ready); without it the first sound list waits for them.</summary>
    public static void PrepareInBackground() => VTAudio.Synthesis.SynthesisedSounds.Prepare();

    /// <summary>The same, with the sounds made once <paramref name="heard"/> is done (after the
    /// window's start-up, so it has the cores to itself), and only when it ends true (a sound device
    /// is open): without one they would never be heard. The music loops, which the game does not
    /// play, are left out.</summary>
    public static void PrepareInBackground(Task<bool> heard) => VTAudio.Synthesis.SynthesisedSounds.Prepare(heard, music: false);

    /// <summary>Gives the runners of the level being played their recorded paths (see <see cref="RecordedAttempt"/>); null when done, else why not.</summary>
    public static string? DrawRecordedPaths() => RecordedAttempt.DrawPaths();

    /// <summary>The runners of the level are running (the run button was pressed, the attempt is not over).</summary>
    public static bool AttemptRunning => GameManager.State == GameManager.GameState.RUNNING;

    /// <summary>The attempt is in play: the runners run or the dunk plays, and the level is not complete yet.</summary>
    public static bool AttemptInPlay => GameManager.State is GameManager.GameState.RUNNING or GameManager.GameState.ENDSEQUENCE;

    /// <summary>The current attempt: none before the run, in play, won (a dunk) or lost (every runner stopped, "Try again").</summary>
    public static AttemptOutcome AttemptOutcome =>
        GameManager.State == GameManager.GameState.DRAWING ? AttemptOutcome.None : GameManager.Instance?.Outcome ?? AttemptOutcome.None;

    /// <summary>The attempt ended without a dunk ("Try again").</summary>
    public static bool AttemptFailed => AttemptOutcome == AttemptOutcome.Lost;

    /// <summary>The level is on the court and takes the player's input: its runners are there and
    /// paths can be drawn (or a first-time card over them closed).</summary>
    public static bool CourtReady =>
        GameManager.State == GameManager.GameState.DRAWING && GameManager.ExistingInstance is { Players.Count: > 0 };

    /// <summary>The level being played (its index).</summary>
    public static int CurrentLevel => VTGameplay.GameProgressManager.CurrentLevel;

    /// <summary>Makes a level the current one again, so the level-complete screen loads it once more (the frame bench replays one level).</summary>
    public static void KeepLevel(int level) => VTGameplay.GameProgressManager.Instance?.OverrideLevel(level);

    /// <summary>Registers the content and requests the game scene; it loads at the start of the next frame.</summary>
    public static void Start(EngineLoop loop, GameStartOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.MakeCurrent();
        s_options = options ?? new GameStartOptions();
        RegisterContent();
        Scenes.Load(GameScene.NAME, LoadMode.Single);
    }

    /// <summary>The same for a headless host.</summary>
    public static void Start(HeadlessHost host, GameStartOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Start(host.Loop, options);
    }

    private static void RegisterCourt() => CourtContent.Register();

    private static void RegisterScreens()
    {
        ScreenTemplates.Register();
        LevelLoadFailedTemplate.Register();
    }
}
