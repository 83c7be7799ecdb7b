using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sketchball.Desktop.Rendering;
using Sketchball.Desktop.Ui;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>The window: feeds mouse and keys to the engine, runs one engine frame per window frame and draws what the scene holds.</summary>
public sealed class DesktopApp : IDisposable
{
    private static readonly Raylib_cs.Color BAND = new(24, 26, 46, 255);
    private const float BAND_SHADE = 0.42f;
    private const float WIDE_ASPECT = 0.75f;
    private const float COLUMN_ASPECT = 9f / 16f;

    private readonly LaunchOptions m_options;
    private readonly EngineLoop m_loop;
    private readonly SceneRenderer m_renderer;
    private readonly DrawList m_list = new();
    private readonly DrawListBuilder m_builder = new();
    private readonly FontCache m_fonts;
    private readonly TextRenderer m_text;
    private readonly FrameStats m_stats = new();
    private readonly StatsOverlay m_overlay;
    private readonly UiRenderer m_ui;
    private readonly ScreenShake m_shake = new();
    private readonly ParticleField m_particles = new();
    private readonly KeyTaps m_keyTaps;
    private readonly CourtEffects m_effects;
    private readonly IAudioOutput m_audio;
    private volatile bool m_closeRequested;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> m_signals = new();
    private bool m_paused;
    private bool m_hadFocus;
    private bool m_lostFocus;
    private readonly KeyboardKey[] m_keys = new KeyboardKey[16];
    private int m_keyCount;
    private long m_pulses;
    private int m_frame;

    public static int Main(string[] args)
    {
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

        using var app = new DesktopApp(options);
        return app.Run();
    }

    private DesktopApp(LaunchOptions options)
    {
        m_options = options;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        Log.SetFile(Path.Combine(dataFolder, "sketchball.log"));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Sketchball");
        Raylib.SetWindowMinSize(160, 160);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        m_renderer = new SceneRenderer();
        m_fonts = new FontCache();
        m_text = new TextRenderer(m_fonts);
        m_overlay = new StatsOverlay(m_text);
        m_ui = new UiRenderer(m_text, m_renderer.Sprites);

        m_loop = new EngineLoop(dataFolder, Environment.TickCount);
        m_loop.SetDisplaySize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_keyTaps = new KeyTaps(m_loop);
        m_audio = Audio.RaylibAudioOutput.Open();
        AudioSystem.Output = m_audio;
        if (options.ResetProgress)
        {
            Preferences.DeleteAll();
            Preferences.Save();
            Log.Info("Saved progress was reset.");
        }
        if (options.Gallery) GalleryScene.Start(m_loop);
        else SketchballGame.Start(m_loop, new GameStartOptions { StartLevel = options.Level });
        m_effects = new CourtEffects(m_particles);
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
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !m_closeRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            if (!Frame(dt)) break;
        }
        if (m_options.Frames != null)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Last {FrameStats.WINDOW} frames: {m_stats.Fps:0} fps, update {m_stats.UpdateMs:0.00} ms, draw {m_stats.DrawMs:0.00} ms, present {m_stats.PresentMs:0.00} ms, {m_stats.DrawCalls} draw calls, {m_stats.BytesPerFrame} B allocated per frame ({m_stats.UpdateBytesPerFrame} B of it in the engine frame)"));
        m_loop.Quit();
        Log.Info("Sketchball closed; progress saved.");
        return 0;
    }

    /// <summary>One window frame; false when the run should end.</summary>
    private bool Frame(float dt)
    {
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A window much wider than the portrait game (landscape, fullscreen on a monitor) shows the
        // game in a 9:16 column in the middle: the engine sees the column as its display.
        int ox = 0;
        if (w > h * WIDE_ASPECT)
        {
            int cw = Math.Max(1, (int)MathF.Round(h * COLUMN_ASPECT));
            ox = (w - cw) / 2;
            w = cw;
        }
        float uiScale = MathF.Min(w / 540f, h / 960f);

        ReadKeys();
        HandleWindowState();
        HandleKeys();
        m_loop.SetDisplaySize(w, h);
        if (!m_keyTaps.Busy) FeedPointer(h, ox);
        m_keyTaps.Frame();
        if (!m_paused) m_loop.RunFrame(m_options.Frames != null ? 1f / 60f : dt);
        long t1 = Stopwatch.GetTimestamp();
        long allocUpdate = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        ShakeOnPulses();
        m_effects.Frame();

        var shake = m_shake.Advance(dt, uiScale);
        m_particles.Update(m_paused ? 0 : dt);
        m_builder.Build(m_list, w, h);
        if (m_list.HasCamera) m_particles.Emit(m_list, m_list.CameraPosition);
        Raylib.BeginDrawing();
        // The bands beside the camera's viewport: a deep shade of the scene's sky.
        var band = m_builder.Camera != null ? SceneRenderer.ToColor(m_builder.Camera.BackgroundColor.ToVector4() * new Vector4(BAND_SHADE, BAND_SHADE, BAND_SHADE, 1)) : BAND;
        Raylib.ClearBackground(band);
        m_list.Viewport += new Vector4(shake.X + ox, -shake.Y, 0, 0);
        m_renderer.Draw(m_list, h);
        m_ui.Draw(w, h, ox);
        m_overlay.Draw(m_stats, uiScale);
        m_stats.DrawCalls = m_renderer.DrawCalls + m_ui.DrawCalls;
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();

        m_frame++;
        bool last = m_options.Frames is int n && m_frame >= n;
        if (last && m_options.Screenshot != null)
        {
            SaveScreenshot(m_options.Screenshot);
            SaveDrawnTexts(m_options.Screenshot + ".texts.txt");
        }
        if (m_pendingScreenshot) { m_pendingScreenshot = false; SaveScreenshot(null); }
        Raylib.EndDrawing();
        long endFrameStart = GC.GetAllocatedBytesForCurrentThread();
        m_loop.EndFrame();
        allocUpdate += GC.GetAllocatedBytesForCurrentThread() - endFrameStart;
        long t3 = Stopwatch.GetTimestamp();

        double ms = 1000.0 / Stopwatch.Frequency;
        m_stats.EndFrame((t1 - t0) * ms, (t2 - t1) * ms, (t3 - t2) * ms, GC.GetAllocatedBytesForCurrentThread() - allocBefore, allocUpdate);
        return !last;
    }

    private bool m_pendingScreenshot;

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

    private void HandleWindowState()
    {
        // Minimised, or left after having had the focus: paused until restored, focused again, or
        // used with the mouse or keys (a window that opens in the background, or on a display
        // without a window manager, keeps running until it is first focused).
        bool focused = Raylib.IsWindowFocused();
        if (focused && !m_lostFocus) m_hadFocus = true;
        if (focused) m_lostFocus = false;
        else if (m_hadFocus) m_lostFocus = true;
        var delta = Raylib.GetMouseDelta();
        if (m_lostFocus && (Raylib.IsMouseButtonPressed(MouseButton.Left) || m_keyCount > 0 || delta.X != 0 || delta.Y != 0))
        {
            m_lostFocus = false;
            m_hadFocus = false;
        }
        bool shouldPause = Raylib.IsWindowMinimized() || (m_lostFocus && m_options.Frames == null);
        if (shouldPause != m_paused)
        {
            m_paused = shouldPause;
            Log.Info(m_paused ? (Raylib.IsWindowMinimized() ? "Paused: the window was minimised." : "Paused: the window lost the focus.") : "Resumed.");
            m_loop.Pause(m_paused);
        }
    }

    /// <summary>Keys pressed since the last frame, from raylib's queue, so a press released within one frame still counts.</summary>
    private void ReadKeys()
    {
        m_keyCount = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (m_keyCount < m_keys.Length) m_keys[m_keyCount++] = (KeyboardKey)k;
    }

    private void HandleKeys()
    {
        for (int i = 0; i < m_keyCount; i++)
        {
            switch (m_keys[i])
            {
                case KeyboardKey.F11: ToggleFullscreen(); break;
                case KeyboardKey.F12: m_pendingScreenshot = true; break;
                case KeyboardKey.F3: m_overlay.Visible = !m_overlay.Visible; break;
                case KeyboardKey.Space: m_keyTaps.Tap(KeyTaps.RUN); break;
                case KeyboardKey.R: m_keyTaps.Tap(KeyTaps.RESET); break;
                case KeyboardKey.Escape: m_keyTaps.Back(); break;
            }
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

    private void FeedPointer(int height, int offsetX)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X - offsetX, height - m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) m_loop.FeedPointerDown(p);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left)) m_loop.FeedPointerMove(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) m_loop.FeedPointerUp(p);
        if (!Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left)) m_loop.FeedPointerMove(p);
    }

    /// <summary>Saves the back buffer as PNG: to <paramref name="path"/>, or with a time-stamped name in the data folder.</summary>
    private void SaveScreenshot(string? path)
    {
        try
        {
            string file = path ?? Path.Combine(Preferences.DataFolder ?? ".", "screenshots", $"sketchball-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved: {full}");
            else Log.Error($"Screenshot could not be written: {full}");
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot could not be written: {e.Message}");
        }
    }

    /// <summary>Beside a command-line screenshot: the texts on it, one per line as "x y width height size|text" (pixels, top-left origin).</summary>
    private void SaveDrawnTexts(string path)
    {
        try
        {
            var lines = m_ui.DrawnTexts.Select(t => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{t.Box.X:0} {t.Box.Y:0} {t.Box.Width:0} {t.Box.Height:0} {t.Size}|{t.Text.Replace('\n', ' ')}"));
            File.WriteAllLines(Path.GetFullPath(path), lines);
        }
        catch (Exception e)
        {
            Log.Error($"Text list could not be written to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        foreach (var s in m_signals) s.Dispose();
        m_renderer.Dispose();
        m_fonts.Dispose();
        (m_audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
        Log.SetFile(null);
    }
}
