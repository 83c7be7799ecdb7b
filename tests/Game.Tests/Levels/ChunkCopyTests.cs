/*
 * Checks that objects copied at run time belong to the chunk's scene and vanish with it. The test
 * records the line renderers, root names and object count of a fresh level, plays and resets it
 * three times, then compares. A copy placed in the wrong scene would show among the active scene's
 * roots, and a leaked one would raise the totals.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Levels;

/// <summary>Copies a chunk makes under its own objects go when the chunk goes.</summary>
public class ChunkCopyTests
{
    [Fact]
    public void Track_lines_copied_under_a_chunk_object_leave_with_the_chunk_and_are_found_once()
    {
        // B25: crates that move along patterns, each drawing its track with a copied "Track Line"
        using var game = GameDriver.Start(25);
        var chunk = Scenes.GetLoaded("B25")!;
        var lines = SceneObject.FindAllOfType<LineRenderer>(includeInactive: true).Where(l => l.SceneObject.Scene == chunk).ToArray();
        Assert.NotEmpty(lines);
        var gameRoots = Scenes.ActiveScene.GetRootObjects().Select(o => o.Name).ToArray();
        Assert.DoesNotContain(gameRoots, n => lines.Any(l => l.SceneObject.Name == n));
        int allLines = SceneObject.FindAllOfType<LineRenderer>(includeInactive: true).Length;
        Assert.Equal(allLines, SceneObject.FindAllOfType<LineRenderer>(includeInactive: true).Distinct().Count());
        int objects = game.ObjectCount;

        // Repeating the cycle makes a leak of even one object per reload add up in the counts
        // below.
        for (int i = 0; i < 3; i++)
        {
            game.DrawStroke("Runner A", new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 1.5f));
            game.Tap("RunButton");
            // Without this, a GameStarted recorded earlier would end the wait below before the
            // reload happened.
            game.ClearEvents();
            game.Tap("ResetButton");
            game.RunUntil(() => game.Saw("GameStarted"), 180, "the level reloaded");
        }

        // These references were taken before the first reload, so they must be dead although the
        // new chunk has as many lines.
        Assert.All(lines, l => Assert.True(l.SceneObject.IsDestroyed));
        Assert.Equal(gameRoots, Scenes.ActiveScene.GetRootObjects().Select(o => o.Name).ToArray());
        Assert.Equal(allLines, SceneObject.FindAllOfType<LineRenderer>(includeInactive: true).Length);
        Assert.Equal(objects, game.ObjectCount);
    }
}
