using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Input;
using Sketchball.Desktop.Rendering;
using Sketchball.Desktop.Ui;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>The window: the frame loop, wiring input, pause, the engine frame, drawing, screenshots and frame timing together.</summary>
public sealed partial class DesktopApp : IDisposable
{
    private static readonly Raylib_cs.Color BAND = new(24, 26, 46, 255);
    private const float BAND_SHADE = 0.42f;
    public const string ICON_FILE = "assets/icon.png";

    private readonly LaunchOptions m_options;
    private readonly EngineLoop m_loop;
    private readonly SceneRenderer m_renderer;
    private readonly DrawList m_list = new();
    private readonly DrawListBuilder m_builder = new();
    private readonly FontCache m_fonts;
    private readonly TextRenderer m_text;
    private readonly FrameTiming m_timing = new();
    private readonly StatsOverlay m_overlay;
    private readonly UiRenderer m_ui;
    private readonly ScreenShake m_shake = new();
    private readonly ParticleField m_particles = new();
    private readonly WindowInput m_input;
    private readonly WindowPause m_pause;
    private readonly Screenshots m_screenshots;
    private readonly CourtEffects m_effects;
    private IAudioOutput? m_audio;
    private volatile bool m_closeRequested;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> m_signals = new();
    private readonly AdaptiveQuality m_quality = new();
    private bool m_qualityToLog;
    private readonly FrameBench? m_bench;
    private readonly FrameTicker m_ticker;
    private Func<KeyboardKey, bool>? m_windowKey;
    private readonly DisplayPace m_pace;
    private long m_frameStart;
    private long m_pulses;
    private int m_frame;

    public static int Main(string[] args)
    {
        var startup = new StartupTimeline();
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"sketchball: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(LaunchOptions.USAGE);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(LaunchOptions.USAGE);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Sketchball {VTCore.AppInfo.DISPLAY_VERSION}");
            return 0;
        }

        if (StartUp.TakeDataFolder(options, Console.Error, out var dataFolder, out var folderLock) is int refused)
            return refused;
        using var held = folderLock;
        // The window library crashes without a display: find out first, and say so in one line.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"sketchball: {noDisplay}");
            return 1;
        }

        Replay? replay = null;
        if (options.Replay != null && (replay = ReplayWindow.Load(options.Replay, out var notPlayable)) == null)
        {
            Console.Error.WriteLine($"sketchball: {notPlayable}");
            return 1;
        }

        using var app = new DesktopApp(options, dataFolder, startup, replay);
        if (!app.m_windowReady)
        {
            Console.Error.WriteLine("sketchball: the window could not be opened (see the lines above)");
            return 1;
        }
        return app.Run();
    }

    private readonly bool m_windowReady;
    private bool m_screenshotFailed;

    private readonly ReplayWindow? m_replay;

    private DesktopApp(LaunchOptions options, string dataFolder, StartupTimeline startup, Replay? replay)
    {
        m_options = options;
        m_startup = startup;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The engine starts and loads the level while the window opens (--frames 0 wants the picture before the level).
        var opening = WindowOpening.Begin(options.Width, options.Height, onWorker: options.Frames != 0);
        // Work that needs no window runs beside the window's start-up: the pictures, the sounds.
        SceneRenderer.PrepareInBackground();
        // the sounds are made after the start-up, and only when a sound device was opened
        SketchballGame.PrepareInBackground(Task.WhenAll(m_startupDone.Task, m_soundDevice.Task).ContinueWith(_ => m_soundDevice.Task.Result, TaskScheduler.Default));
        // A folder that cannot be made is reported by the preferences store, once; the game plays on with progress in memory.
        bool folderMade = true;
        try { Directory.CreateDirectory(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { folderMade = false; }
        Log.SetFile(folderMade ? Path.Combine(dataFolder, "sketchball.log") : null);

        // a replay starts its own engine once the window is up, from its first tick
        (EngineLoop, FrameTicker)? early = opening.OnWorker && replay == null ? StartEngineWhileWindowOpens(opening, dataFolder) : null;
        m_windowReady = opening.Finish();
        m_startup.Mark("window open");
        if (!m_windowReady)
        {
            m_loop = null!; m_renderer = null!; m_fonts = null!; m_text = null!; m_overlay = null!; m_ui = null!;
            m_input = null!; m_pause = null!; m_screenshots = null!; m_effects = null!; m_audio = null!;
            m_ticker = null!; m_pace = null!;
            return;
        }
        Raylib.SetWindowMinSize(160, 160);
        SetWindowIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frames are paced by the loop itself (see Pace), so the frame time measured excludes the wait.
        Raylib.SetTargetFPS(0);

        m_renderer = new SceneRenderer();
        m_fonts = new FontCache();
        m_text = new TextRenderer(m_fonts);
        m_overlay = new StatsOverlay(m_text);
        m_ui = new UiRenderer(m_text, m_renderer.Sprites);
        m_startup.Mark("renderer, font and UI drawing made");

        // The engine runs on this thread from its first frame: the physics library keeps scratch space
        // per thread, and a first frame on a worker would leave it to be made during the first attempt.
        if (early is { } started)
        {
            (m_loop, m_ticker) = started;
            // real time spent opening the window is not played catching up
            m_ticker.Idle(DisplayPace.Now());
        }
        else
        {
            m_loop = StartEngine(options, dataFolder, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), replay);
            m_startup.Mark("engine made, content registered");
            m_ticker = NewTicker(m_loop);
        }
        m_input = new WindowInput(m_loop, WindowInput.OpenPointer(), m_ticker);
        if (replay != null) m_replay = ReplayWindow.Start(replay, m_loop, m_ticker);
        m_pace = new DisplayPace(options.FrameRate ?? (options.BenchFrames != null ? 0 : 60), options.SlowFramesPercent);
        m_pause = new WindowPause(m_loop, pauseOnFocusLoss: options.Frames == null && options.BenchFrames == null);
        DisplayLoss.Watch(() => m_loop.Close(alreadyPaused: m_pause.Paused));
        m_screenshots = new Screenshots(m_ui);
        m_effects = new CourtEffects(m_particles);
        if (options.BenchFrames is int frames) m_bench = new FrameBench(frames);
        // Fixed-length runs (screenshots) keep the top quality, so their pictures do not depend on the machine's speed.
        m_quality.Enabled = options.Frames == null;
        if (options.Quality is int held)
        {
            m_quality.Hold(held);
            m_renderer.Apply(m_quality);
        }
        m_timing.Stats.Quality = m_quality.Describe();
        Log.Info($"Window framebuffer: {GlSwitches.Samples} samples per pixel.");
    }

    /// <summary>Makes the engine, resets progress when asked and starts the game or the gallery.</summary>
    private static EngineLoop StartEngine(LaunchOptions options, string dataFolder, int width, int height, Replay? replay)
    {
        var loop = replay != null ? ReplayWindow.NewLoop() : new EngineLoop(dataFolder);
        loop.SetDisplaySize(width, height);
        // a save's file write (and its flush to the disk) happens beside the frames, not in one
        Preferences.WriteBehind = true;
        if (options.ResetProgress)
        {
            Preferences.DeleteAll();
            Preferences.Save();
            Log.Info($"Saved progress in {dataFolder} was reset.");
        }
        if (replay != null)
        {
            PieceCards.MarkAllSeen();
            SketchballGame.Start(loop, new GameStartOptions { StartLevel = replay.Level });
        }
        else if (options.Gallery) GalleryScene.Start(loop);
        else SketchballGame.Start(loop, new GameStartOptions { StartLevel = options.Level });
        return loop;
    }

    private int Run()
    {
        // Ctrl+C and a polite kill end the run through the same quit path as closing the window.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; m_closeRequested = true; };
        foreach (var sig in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try { m_signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, c => { c.Cancel = true; m_closeRequested = true; })); }
            catch (PlatformNotSupportedException) { }
        }
        // The title shows while the level loads; a level loaded while the window opened is shown at once.
        if (m_options.Frames == 0 || !SketchballGame.CourtReady)
        {
            ShowTitle();
            m_startup.Mark("title presented");
            AfterFirstFrame();
            m_startup.Mark("sound device opened");
        }
        m_timing.NextStep();
        m_ticker.Idle(DisplayPace.Now());   // the title and the sound device's opening are not play
        if (m_options.Frames != 0)
            while (!Raylib.WindowShouldClose() && !m_closeRequested)
                if (!Frame(m_timing.NextStep())) break;
        if (m_options.Frames != null && m_frame > 0) Log.Info(m_timing.Summary(m_frame));
        // Closing is a pause, then the quit, as on a phone: the session and its play time are recorded.
        bool saved = m_loop.Close(alreadyPaused: m_pause.Paused);
        int status = 0;
        if (m_bench != null)
        {
            var report = m_bench.Report(m_options.Level);
            Console.WriteLine(report);
            Log.Info(report);
            status = m_bench.Done && !m_bench.Failed ? 0 : 1;
        }
        if (saved) Log.Info("Sketchball closed; progress saved.");
        else
        {
            var reason = Preferences.Problem ?? "the preferences file could not be written";
            Log.Error($"Sketchball closed; progress could not be saved: {reason}.");
            ShowClosingMessage("Progress could not be saved: " + reason);
            status = 1;
        }
        if (m_replay?.Verdict is { Matches: false }) status = 1;
        if (m_screenshotFailed)
        {
            Log.Error($"The screenshot {m_options.Screenshot} could not be written.");
            status = 1;
        }
        return status;
    }

    private const float CLOSING_MESSAGE_SECONDS = 2.5f;

    /// <summary>
    /// The first picture, at once: the game's name on its background, while the first frame of the
    /// engine loads the level (the window would be black meanwhile).
    /// </summary>
    private void ShowTitle()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BAND);
        m_text.Draw("Sketchball", new Rectangle(0, 0, w, h), Math.Max(18, Math.Min(w, h) / 9), Raylib_cs.Color.White, Ui.TextAlign.Center, wrap: false, rich: false);
        Rlgl.DrawRenderBatchActive();
        if (m_options.Frames == 0 && !m_screenshots.AfterDraw(m_options.Screenshot)) m_screenshotFailed = true;
        Raylib.EndDrawing();
    }

    /// <summary>Keeps the window up for a moment with one line on it, so a player sees what went wrong.</summary>
    private void ShowClosingMessage(string text)
    {
        var until = DateTime.UtcNow.AddSeconds(CLOSING_MESSAGE_SECONDS);
        while (DateTime.UtcNow < until)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BAND);
            m_text.Draw(text, new Rectangle(w * 0.08f, 0, w * 0.84f, h), Math.Max(14, w / 22), Raylib_cs.Color.White, Ui.TextAlign.Center, wrap: true, rich: false);
            Raylib.EndDrawing();
        }
    }

    /// <summary>One window frame; false when the run should end.</summary>
    private bool Frame(float dt)
    {
        m_frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        m_timing.BeginFrame();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A wide window shows the game in a column in the middle: the engine sees the column as its display.
        (int ox, w) = GameWindow.Column(w, h);
        float uiScale = MathF.Min(w / 540f, h / 960f);

        m_input.Read(m_windowKey ??= WindowKey);   // one delegate for the run: a frame allocates nothing
        m_pause.Update(m_input.Used);
        m_loop.SetDisplaySize(w, h);
        m_bench?.BeforeFrame(m_input);
        if (m_replay?.Playing != true) m_input.QueuePointer(h, ox);
        // The match moves in whole ticks: as many as real time asks for (a fixed-length run: one a frame).
        double now = DisplayPace.Now();
        if (m_pause.Paused) m_ticker.Idle(now);
        else if (m_options.Frames != null) m_ticker.RunTicks(1);
        else m_ticker.RunFrame(now);
        m_timing.UpdateDone();
        m_replay?.AfterFrame();
        StartupAfterUpdate();
        ShakeOnPulses();

        var shake = m_shake.Advance(dt, uiScale);
        m_particles.Update(m_pause.Paused ? 0 : dt);
        m_builder.Build(m_list, w, h);
        if (m_list.HasCamera) m_particles.Emit(m_list, m_list.CameraPosition, m_builder.Camera!.Transform.Rotation, m_renderer.SunDirection);
        Raylib.BeginDrawing();
        m_renderer.PaintShadows(m_list);
        // The bands beside the camera's viewport: a deep shade of the scene's sky.
        var band = m_builder.Camera != null ? SceneRenderer.ToColor(m_builder.Camera.BackgroundColor.ToVector4() * new Vector4(BAND_SHADE, BAND_SHADE, BAND_SHADE, 1)) : BAND;
        Raylib.ClearBackground(band);
        m_list.Viewport += new Vector4(shake.X + ox, -shake.Y, 0, 0);
        m_renderer.Draw(m_list, h);
        m_ui.Draw(w, h, ox);
        m_overlay.Draw(m_timing.Stats, uiScale);
        m_timing.Stats.DrawCalls = m_renderer.DrawCalls + m_ui.DrawCalls;
        Rlgl.DrawRenderBatchActive();
        m_timing.DrawDone();

        m_frame++;
        bool last = (m_options.Frames is int n && m_frame >= n) || (m_bench?.LastFrame ?? false);
        if (!m_screenshots.AfterDraw(last ? m_options.Screenshot : null)) m_screenshotFailed = true;
        Raylib.EndDrawing();
        StartupAfterPresent();
        m_timing.EndFrame();
        double workMs = System.Diagnostics.Stopwatch.GetElapsedTime(m_frameStart).TotalMilliseconds;
        if (m_quality.Frame(workMs, dt))
        {
            m_renderer.Apply(m_quality);
            m_timing.Stats.Quality = m_quality.Describe();
            m_qualityToLog = true;
        }
        // the log line waits for a pause in play: a frame of an attempt allocates nothing
        if (m_qualityToLog && !SketchballGame.AttemptInPlay)
        {
            m_qualityToLog = false;
            Log.Info("Picture " + m_quality.Describe() + ".");
        }
        if (m_bench != null)
        {
            m_bench.AfterFrame(m_timing.Stats.DrawCalls, m_quality.Level, m_timing.DrawBytes);
            if (m_bench.Done) return false;
        }
        m_pace.Wait(workMs);
        // the bench ends when it has its frames (its "last" frame may be the one an attempt ended in)
        return m_bench != null || !last;
    }

    /// <summary>A frame this far behind real time gives the rest up: the game slows down rather than drop simulated time.</summary>
    private const int MAX_TICKS_PER_FRAME = 24;

    /// <summary>Logs how long the player looked at no picture (process start to the first frame on
    /// screen), then opens the sound device, which is not needed for that picture.</summary>
    private void AfterFirstFrame()
    {
        LogFirstFrame();
        OpenSound();
    }

    private bool m_firstFrameLogged;

    private void LogFirstFrame()
    {
        m_firstFrameLogged = true;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame presented {m_startup.SinceLaunch():0} ms after launch."));
    }

    private void OpenSound()
    {
        m_audio = Audio.RaylibAudioOutput.Open();
        AudioSystem.Output = m_audio;
        m_soundDevice.TrySetResult(m_audio is Audio.RaylibAudioOutput);
    }

    /// <summary>The picture the window manager shows for the window (the same as the menu entry's icon).</summary>
    private static void SetWindowIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, ICON_FILE);
        if (!File.Exists(path)) { Log.Warning($"Window icon not found: {path}"); return; }
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Each vibration pulse the game performed since the last frame becomes a short shake, stronger for heavier types.</summary>
    private void ShakeOnPulses()
    {
        long count = HapticFeedback.PulseCount;
        if (count == m_pulses) return;
        m_pulses = count;
        int type = HapticFeedback.LastPulse?.Type ?? 1;
        float strength = type switch { 0 => 0.25f, 1 => 0.4f, 2 => 0.65f, _ => 1f };
        m_shake.Pulse(strength, 0.12f + 0.06f * Math.Min(type, 4));
    }

    /// <summary>Keys for the window itself (fullscreen, screenshot, the stats overlay); false for the others, which press the buttons that carry them.</summary>
    private bool WindowKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.F11: ToggleFullscreen(); return true;
            case KeyboardKey.F12: m_screenshots.Request(); return true;
            case KeyboardKey.F3: m_overlay.Visible = !m_overlay.Visible; return true;
            default: return false;
        }
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(m_options.Width, m_options.Height);
        }
        else Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        foreach (var s in m_signals) s.Dispose();
        if (!m_windowReady)
        {
            Log.SetFile(null);
            return;
        }
        m_effects.Dispose();
        m_input.Dispose();
        m_renderer.Dispose();
        m_fonts.Dispose();
        (m_audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
        Log.SetFile(null);
    }
}
