/*
 * Gives the game levels it can't load, or can load only in part, and checks what the player is
 * shown and what is logged. The first theory goes through the whole recovery: a running game
 * reloads into a broken scene, shows the pop-up, and its button leads on to the level after. The
 * other tests put one bad object beside a sound runner and ball on a fixture court, let it load,
 * then read the logged problems or errors.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Levels;

/// <summary>A broken level costs the player that level, never the game.</summary>
public class BrokenLevelTests
{
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"Half")]
    [InlineData("{ \"objects\": [ { \"name\": \"Runner\", \"template\": \"Prefabs/Court/NoSuchRunner\" } ] }")]
    [InlineData("{ \"objects\": [ { \"name\": \"B02\", \"components\": { \"Chunk\": { \"m_endPoint\": [0, 0, 0] } }, \"children\": ["
        + " { \"name\": \"Runner\", \"template\": \"Prefabs/Characters/Runner\", \"position\": [0, 0, -0.5] },"
        + " { \"name\": \"Ball\\ud800\", \"template\": \"Prefabs/Court/Ball\", \"position\": [0, 0.2, 3.5] } ] } ] }")]
    public void A_level_that_cannot_be_loaded_says_so_and_the_next_level_button_goes_on(string brokenScene)
    {
        using var game = GameDriver.Start(1);
        // Replaces the scene under B02 before the reset loads it; level 1, already running, is
        // untouched.
        Scenes.RegisterJson("B02", brokenScene, "B02.json");
        GameProgressManager.Instance!.OverrideLevel(2);
        var runner = game.Runners[0];
        game.DrawStroke(runner, GameDriver.SAMPLE_STEP, runner.Transform.Position, runner.Transform.Position + new Vector3(0f, 0f, 1f));
        game.Tap("RunButton");
        // Forgets the GameStarted of level 1, so that the check below sees only what the broken
        // level raises.
        game.ClearEvents();
        game.Tap("ResetButton");
        game.RunUntil(() => game.IsShown("NextLevelButton"), 180, "the level-failed pop-up");
        Assert.Equal("This level could not be loaded.", game.TextOf("LevelLoadFailedPopUp/Panel/Body"));
        Assert.False(game.Saw("GameStarted"));
        // Levels count from 0 in code and from 1 in text: level 2 is reported as "Level 3", and
        // level 3 is shown as "Level 4" further down.
        Assert.Contains(game.Errors(), e => e.Contains("B02.json") && e.Contains("Level 3 could not be loaded"));

        game.RunSeconds(0.5f);
        game.Tap("NextLevelButton");
        Assert.Equal(3, Sketchball.Proofs.KillProof.StoredLevel(game.Host.DataFolder)); // on disk at once, before the next level loads
        game.RunUntil(() => game.Saw("GameStarted"), 180, "the next level");
        Assert.Equal(3, GameProgressManager.CurrentLevel);
        Assert.Equal(new[] { "B03" }, game.RecordedChunks[3]);
        Assert.Equal("Level 4", game.TextOf("GameScreen/LevelNumber"));
        game.RunUntil(() => !game.IsShown("NextLevelButton"), 60, "the pop-up closed");
    }

    /// <summary>
    /// 1e308 and -1e300 fit a double but not a float, whose largest value is about 3.4e38; 3.5e38
    /// lies just past that edge. A component's field is reported with the component's name before
    /// it, an object's own field without.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [1e308, 0, 4]", "position")]
    [InlineData("\"scale\": 3.5e38", "scale")]
    [InlineData("\"components\": { \"PatternMovement\": { \"m_duration\": -1e300 } }", "PatternMovement.m_duration")]
    public void A_number_the_game_cannot_use_is_refused_at_load_naming_file_object_and_field(string authored, string field)
    {
        // In a string opened with $$, only doubled braces insert a value, so the JSON's single
        // braces stay as they are.
        using var game = GameDriver.StartFixture(
            CourtFixture.RunnerAt("Runner", 0f, 1f),
            CourtFixture.BallAt(0f, 3f),
            $$"""{ "name": "Crate", "template": "{{CourtContent.HAZARD}}", {{authored}} }""");
        game.RunSeconds(1f);
        var problem = Assert.Single(game.Problems());
        Assert.Contains("fixture: object 'Fixture/Crate', field '" + field + "'", problem);
        Assert.Contains("cannot be used", problem);
        // The crate is still on the court, and the refused number has not become an infinite
        // position.
        Assert.True(float.IsFinite(game.Object("Crate").Transform.Position.X));
    }

    /// <summary>
    /// The limit is far below what a float can hold: 2e18 would convert without trouble and is
    /// still refused, with either sign.
    /// </summary>
    [Theory]
    [InlineData("2e18", false)]
    [InlineData("-2.0e18", false)]
    [InlineData("1e18", true)]
    [InlineData("-1.0e18", true)]
    public void Numbers_up_to_1e18_in_size_load_and_larger_ones_are_refused(string number, bool loads)
    {
        using var game = GameDriver.StartFixture(
            CourtFixture.RunnerAt("Runner", 0f, 1f),
            CourtFixture.BallAt(0f, 3f),
            $$"""{ "name": "Crate", "template": "{{CourtContent.HAZARD}}", "components": { "PatternMovement": { "m_duration": {{number}} } } }""");
        Assert.Equal(loads ? 0 : 1, game.Problems().Count());
    }

    [Fact]
    public void A_spline_whose_points_did_not_load_is_named_and_its_movers_and_line_go_on_without_it()
    {
        // Track's Spline sets m_loop but gives no points, while both the line drawer and the
        // patrol's movement refer to it.
        using var game = GameDriver.StartFixture(
            CourtFixture.RunnerAt("Runner", 0f, 1f),
            CourtFixture.BallAt(0f, 3f),
            """{ "name": "Track", "components": { "Spline": { "m_loop": true }, "SplineDrawer": { "m_spline": "@Fixture/Track", "m_accuracy": 20 } } }""",
            $$"""{ "name": "Patrol", "template": "{{CourtContent.HAZARD}}", "position": [0, 0, 6], "components": { "RigidBody": { "IsKinematic": true }, "StartOnRun": {}, """
            + """ "PatternMovement": { "m_type": "SPLINE", "m_spline": "@Fixture/Track", "m_duration": 4, "m_loops": -1, "m_playAtStart": false } } }""");
        game.RunSeconds(1f);
        Assert.Contains(game.Errors(), e => e.Contains("Spline on Track has no curve"));
    }
}
