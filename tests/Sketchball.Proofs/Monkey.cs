/*
 * Drives one headless game with seeded random input until the frame budget is used up. One random
 * source picks the start level, then each action and its details, so a seed repeats the same
 * sequence of choices as long as the game responds the same way. Nothing is caught here, so an
 * exception from the game ends the run. Error lines are read only once, after the last action.
 */
using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Sketchball.Proofs;

/// <summary>
/// Random presses, drags, releases, button taps (the keys tap the same buttons), pauses, resumes
/// and level changes over the real game for a number of frames: no hook may throw and no error
/// line may be logged.
/// </summary>
public static class Monkey
{
    private static readonly string[] s_buttons = { "RunButton", "ResetButton", "SettingsButton", "CloseButton", "OkButton", "NextLevelButton" };

    /// <summary>
    /// Run throws before building a report if there are error lines, so a report it returns has
    /// Errors at 0.
    /// </summary>
    public sealed record Report(long Frames, int Drags, int Taps, int Pauses, int LevelChanges, int Errors, double Seconds)
    {
        public override string ToString() =>
            $"monkey: {Frames} frames, {Drags} presses and drags, {Taps} button taps, {Pauses} pauses and resumes, {LevelChanges} level changes, {Errors} error lines, no exception, {Seconds:0} s";
    }

    public static Report Run(int frames, int seed, System.IO.TextWriter log)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var rnd = new Random(seed);
        using var game = Play.Start(null, seed, level: rnd.Next(Chunks.SimpleLevels.Length));
        // Drops what start-up logged, so only lines from the random play count.
        game.ClearLog();
        long start = game.FrameCount;
        int drags = 0, taps = 0, pauses = 0, levels = 0;
        int width = game.Host.Options.Width, height = game.Host.Options.Height;
        Vector2 Pixel() => new(rnd.Next(width), rnd.Next(height));
        long next = frames / 10;
        // The budget is checked between actions, so the last one may run past it.
        while (game.FrameCount - start < frames)
        {
            // Of 100 rolls, 0-34 drag, 35-49 tap, 50-52 pause, 53-54 change level and the rest let
            // frames pass; 53-54 also just run frames while the reset button can't be tapped.
            int roll = rnd.Next(100);
            if (roll < 35)
            {
                var p = Pixel();
                game.PointerDown(p);
                game.RunFrame();
                for (int i = rnd.Next(1, 25); i > 0; i--)
                {
                    // Keeps the wandering finger on screen, at most at pixel width - 1, height -
                    // 1.
                    p = Vector2.Clamp(p + new Vector2(rnd.Next(-40, 41), rnd.Next(-40, 41)), Vector2.Zero, new Vector2(width - 1, height - 1));
                    game.PointerMove(p);
                    game.RunFrame();
                }
                game.PointerUp(p);
                game.RunFrame();
                drags++;
            }
            else if (roll < 50)
            {
                var name = s_buttons[rnd.Next(s_buttons.Length)];
                // Tap throws for a button that can't be tapped, so it is asked first.
                if (game.CanTap(name)) { game.Tap(name); taps++; }
                else game.RunFrame();
            }
            else if (roll < 53)
            {
                game.Pause();
                game.Resume();
                pauses++;
            }
            else if (roll < 55 && game.CanTap("ResetButton"))
            {
                GameProgressManager.Instance!.OverrideLevel(rnd.Next(Chunks.SimpleLevels.Length));
                game.Tap("ResetButton");
                levels++;
            }
            else game.RunFrames(rnd.Next(1, 30));
            if (game.FrameCount - start >= next)
            {
                log.WriteLine($"  {game.FrameCount - start} frames");
                next += frames / 10;
            }
        }
        var errors = game.Errors();
        if (errors.Count > 0) throw new InvalidOperationException($"{errors.Count} error lines, the first: {errors[0]}");
        return new Report(game.FrameCount - start, drags, taps, pauses, levels, errors.Count, clock.Elapsed.TotalSeconds);
    }
}
