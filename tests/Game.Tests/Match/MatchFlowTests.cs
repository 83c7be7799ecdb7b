/*
 * Checks what a player sees once a level has loaded: texts, animations, camera, floor and
 * palettes, and the moves between screens. Each test starts its own game through GameDriver.Start
 * with a zero-based level index and disposes it at the end. Assertions read partly from the driver
 * and partly from statics such as GameManager.State and Camera.Main, so they have to run while
 * that game is alive.
 */
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void The_first_level_shows_level_1_plays_the_tutorial_and_starts_its_stage()
    {
        using var game = GameDriver.Start(0);
        Assert.Equal("Level 1", game.TextOf("GameScreen/LevelNumber"));
        Assert.Equal(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
        Assert.False(game.CanTap("RunButton"));
        Assert.False(game.IsShown("ResetButton"));
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);
        // Single fails on no record as well as on two, so the stage start must be reported exactly
        // once by the time Start returns.
        var progression = game.Sink.Of("GA").Single(r => r.EventName == "progression");
        Assert.Equal("Start", progression.Parameters["status"]);
        Assert.Equal("Level_0", progression.Parameters["progression01"]);
        Assert.Equal(new[] { "GameStarted" }, game.Events);
    }

    [Fact]
    public void A_later_level_shows_its_number_and_no_tutorial()
    {
        using var game = GameDriver.Start(3);
        Assert.Equal("Level 4", game.TextOf("GameScreen/LevelNumber"));
        game.RunSeconds(1f);
        Assert.Equal(GameScreen.ANIM_GAMESCREEN_IDLE, game.AnimationOf("GameScreen"));
    }

    [Fact]
    public void The_camera_fits_the_design_aspect_and_the_floor_takes_the_level_palette()
    {
        using var game = GameDriver.Start(2);
        var camera = Camera.Main!;
        Assert.Equal(CameraAutoFit.ViewportFor(Display.Width, Display.Height), camera.Rect);
        var floor = game.Object("Floor");
        Assert.Equal(Layers.NameToLayer("Floor"), floor.Layer);
        // Same compares references: the floor has to use the palette's own material, and an equal
        // copy would fail.
        Assert.Same(ProjectPaletteManager.Instance!.GetPalette(2)!.floorMaterial, floor.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Six_palettes_give_the_first_six_levels_six_different_floors()
    {
        using var game = GameDriver.Start(0);
        // The set merges equal colours, so two levels sharing one would leave five entries and
        // fail the count.
        var colours = Enumerable.Range(0, 6).Select(i => ProjectPaletteManager.Instance!.GetPalette(i)!.floorMaterial!.Color).ToHashSet();
        Assert.Equal(6, colours.Count);
    }

    [Fact]
    public void The_start_screen_leads_to_the_game_screen_and_the_game_over_screen_back_to_the_start_screen()
    {
        using var game = GameDriver.Start(2);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_OVER, false);
        game.RunFrame();
        game.Tap("RetryButton");
        Assert.True(game.IsShown("StartScreen"));
        Assert.False(game.IsShown("GameOverScreen"));
        game.Tap("PlayButton");
        Assert.True(game.IsShown("GameScreen"));
        Assert.False(game.IsShown("StartScreen"));
        // Index 2 shows as number 3, so the trip through both screens kept the level.
        Assert.Equal("Level 3", game.TextOf("GameScreen/LevelNumber"));
        // A count of 1 shows that the screens replaced each other and did not pile up.
        Assert.Equal(1, VTUserInterface.ScreenManager.Instance!.GetScreenStackCount());
    }

    [Fact]
    public void Every_screen_template_is_registered_under_its_path()
    {
        using var game = GameDriver.Start(0);
        foreach (GameScreenManager.ScreenID id in Enum.GetValues<GameScreenManager.ScreenID>())
        {
            if (id == GameScreenManager.ScreenID.NONE) continue;
            Assert.NotNull(VTUserInterface.ScreenManager.Instance!.GetScreenModel(GameScreenManager.GetScreenDir(id)));
        }
        Assert.Equal("Prefabs/Screens/LevelCompleteScreen", GameScreenManager.ScreenDir[3]);
    }
}
