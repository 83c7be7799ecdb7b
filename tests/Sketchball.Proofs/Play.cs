using System.Numerics;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Sketchball.Proofs;

/// <summary>Plays the real game headless as a player would: recorded strokes for a win, short strokes and resets for a failed attempt.</summary>
public static class Play
{
    /// <summary>Starts the game on the saved level in <paramref name="dataFolder"/> (a fresh folder when null).</summary>
    public static GameDriver Start(string? dataFolder, int seed, int? level = null) =>
        GameDriver.Start(level, new HostOptions { DataFolder = dataFolder, Seed = seed, MixAudio = false });

    /// <summary>The chunk scene of the current level.</summary>
    public static string SceneOf(GameDriver game)
    {
        int level = GameProgressManager.CurrentLevel;
        return game.RecordedChunks.TryGetValue(level, out var names) && names.Count > 0 ? names[^1] : Chunks.SimpleLevels[Math.Min(level, Chunks.SimpleLevels.Length - 1)];
    }

    private static string WhyNot(GameDriver game, string button)
    {
        try { game.Tap(button); return "(it could be tapped now)"; }
        catch (InvalidOperationException e) { return e.Message; }
    }

    private static readonly string[] s_dismiss = { "OkButton", "ContinueButton", "NoThanksButton", "CollectButton" };

    /// <summary>Lets the level's pop-ups (a first-time card, a reward) come up and closes them as a player would.</summary>
    public static void Settle(GameDriver game)
    {
        game.TryRunUntil(() => game.IsShown("RunButton") && !game.IsShown("LevelCompleteScreen"), game.FramesFor(6f));
        game.RunSeconds(0.4f);
        for (int i = 0; i < 40 && VTCore.UI.PopUpBase.IsTherePopupActive(); i++)
        {
            var button = s_dismiss.FirstOrDefault(game.CanTap);
            if (button != null) game.Tap(button);
            game.RunSeconds(0.25f);
        }
    }

    /// <summary>Draws the level's strokes, taps run and waits for the win; true when the level counter went up.</summary>
    public static bool Win(GameDriver game)
    {
        Settle(game);
        int level = GameProgressManager.CurrentLevel;
        var strokes = LevelSolutionBook.For(SceneOf(game));
        if (strokes != null)
        {
            foreach (var stroke in strokes)
            {
                var runner = game.Runners.FirstOrDefault(r => r.Name == stroke.Runner);
                if (runner == null || game.TryDrawStroke(runner, GameDriver.SAMPLE_STEP, stroke.CourtPoints.ToArray()) != null) return false;
            }
        }
        else
        {
            // the first levels: the runner nearest the ball through the ball to the hoop, the others to the hoop
            var hoop = game.Hoop.Transform.Position;
            var basket = new Vector3(hoop.X, 0f, hoop.Z - 0.5f);
            var ball = game.Ball.Transform.Position;
            var carrier = game.Runners.OrderBy(r => Vector3.Distance(r.Transform.Position, ball)).First();
            foreach (var runner in game.Runners.ToArray())
            {
                var from = runner.Transform.Position;
                var path = runner == carrier ? new[] { from, new Vector3(ball.X, 0f, ball.Z), basket } : new[] { from, basket };
                if (game.TryDrawStroke(runner, GameDriver.SAMPLE_STEP, path) != null) return false;
            }
        }
        if (!game.TryRunUntil(() => game.CanTap("RunButton"), game.FramesFor(0.5f))) return false;
        game.ClearEvents();
        game.Tap("RunButton");
        return game.TryRunUntil(() => GameProgressManager.CurrentLevel > level, game.FramesFor(20f));
    }

    /// <summary>Taps the reset button when it is up (an attempt ran), else plays a failed attempt first; null once the level has loaded again.</summary>
    public static string? Reset(GameDriver game)
    {
        if (!game.CanTap("ResetButton")) return FailAndReset(game);
        game.ClearEvents();
        game.Tap("ResetButton");
        return game.TryRunUntil(() => game.Saw("GameStarted"), game.FramesFor(10f)) ? null : "the level did not load again";
    }

    /// <summary>After a win: runs until the next level's stage has started.</summary>
    public static bool NextLevelStarted(GameDriver game)
    {
        game.ClearEvents();
        return game.TryRunUntil(() => game.Saw("GameStarted"), game.FramesFor(10f));
    }

    /// <summary>A failed attempt: a short stroke, run, and the reset button; null once the level has loaded again, else what went wrong.</summary>
    public static string? FailAndReset(GameDriver game)
    {
        Settle(game);
        if (game.Runners.Count == 0) return "the level has no runner";
        foreach (var runner in game.Runners.ToArray())
        {
            var from = runner.Transform.Position;
            var side = from.X > 0 ? -1f : 1f;
            if (game.TryDrawStroke(runner, GameDriver.SAMPLE_STEP, new[] { from, from + new Vector3(side * 0.8f, 0f, 0.3f) }) is { } notDrawn)
                return $"the short stroke of {runner.Name}: {notDrawn}";
        }
        if (!game.TryRunUntil(() => game.CanTap("RunButton"), game.FramesFor(0.5f))) return "the run button could not be tapped: " + WhyNot(game, "RunButton");
        game.Tap("RunButton");
        if (!game.TryRunUntil(() => game.CanTap("ResetButton"), game.FramesFor(2f))) return "the reset button could not be tapped: " + WhyNot(game, "ResetButton");
        game.ClearEvents();
        game.Tap("ResetButton");
        return game.TryRunUntil(() => game.Saw("GameStarted"), game.FramesFor(10f)) ? null : "the level did not load again";
    }
}
