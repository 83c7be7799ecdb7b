/*
 * Checks the catalogue in Chunks.SimpleLevels against two other sources: the scenes embedded in
 * CourtContent's assembly and the strokes in the solution book. The theories take their level
 * names from Shipped(), which leaves out a name without a scene, so a missing level would simply
 * not be tested. The two facts at the end close that gap by comparing catalogue, scenes and book
 * in both directions.
 */
using LevelLab;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>
/// Every shipped chunk scene: each loads cleanly, keeps its pieces on the visible court,
/// and is won by the strokes the level lab recorded for it, drawn and run as a player does (where
/// pieces move, also with run tapped up to three seconds late).
/// </summary>
public class ChunkLevelTests
{
    /// <summary>
    /// Catalogue entries below this index are left out; at 0 none are.
    /// </summary>
    private const int FIRST_AUTHORED = 0;

    private static IReadOnlyDictionary<string, List<LevelStroke>> Book => LevelSolutionBook.Shipped;

    private static List<string> Shipped()
    {
        var resources = typeof(CourtContent).Assembly.GetManifestResourceNames();
        return Chunks.SimpleLevels.Skip(FIRST_AUTHORED).Where(n => resources.Contains("scenes/" + n + ".json")).ToList();
    }

    /// <summary>Every shipped chunk scene.</summary>
    public static TheoryData<string> AuthoredLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in Shipped()) data.Add(name);
        return data;
    }

    /// <summary>
    /// A level's number is its index in the catalogue; a name not listed there would give -1.
    /// </summary>
    private static int LevelOf(string name) => Array.IndexOf(Chunks.SimpleLevels, name);

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Each_level_loads_cleanly_and_keeps_its_pieces_on_the_court(string name)
    {
        using var session = LevelSession.Start(LevelOf(name));
        Assert.Equal(name, Scenes.LoadedScenes.Last().Name);
        Assert.Empty(LevelCheck.Problems(session, watchSeconds: 4f));
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Each_level_is_won_by_its_recorded_strokes(string name)
    {
        // Checked before playing so that a level without strokes fails with its name.
        Assert.True(Book.TryGetValue(name, out var strokes), $"{name} has no recorded strokes in {LevelSolutionBook.RESOURCE}");
        var outcome = LevelSession.Play(LevelOf(name), strokes!);
        Assert.True(outcome.Won, $"{name}: {outcome.Summary}");
    }

    /// <summary>The shipped scenes with moving pieces.</summary>
    public static TheoryData<string> LevelsWithMovingPieces()
    {
        var data = new TheoryData<string>();
        // A plain text search: the word anywhere in the scene's JSON counts the level as having
        // moving pieces.
        foreach (var name in Shipped().Where(n => LevelCheck.SceneJson(n)!.Contains("PatternMovement"))) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithMovingPieces))]
    public void Each_level_with_moving_pieces_is_won_when_run_is_tapped_late(string name)
    {
        // CheckRobust hands back a losing play, or null when it found none.
        var loss = new LevelSolver().CheckRobust(LevelOf(name), Book[name]);
        Assert.True(loss == null, $"{name}: {loss?.Summary}");
    }

    [Fact]
    public void Every_catalogue_level_ships_with_recorded_strokes()
    {
        var missing = Chunks.SimpleLevels.Skip(FIRST_AUTHORED).Where(n => !Shipped().Contains(n) || !Book.ContainsKey(n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_solution_book_names_only_shipped_levels_and_runners_they_have()
    {
        var shipped = Shipped().ToHashSet();
        foreach (var (name, strokes) in Book)
        {
            Assert.Contains(name, shipped);
            Assert.NotEmpty(strokes);
            var json = LevelCheck.SceneJson(name)!;
            // Matches the JSON as text, so it depends on the single space after the colon, and an
            // object of that name satisfies it whether or not it is a runner.
            foreach (var stroke in strokes) Assert.Contains($"\"name\": \"{stroke.Runner}\"", json);
        }
    }
}
