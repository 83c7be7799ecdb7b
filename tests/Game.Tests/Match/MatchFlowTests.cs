using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void The_first_level_shows_level_1_plays_the_tutorial_and_starts_its_stage()
    {
        using var game = TestGame.Start(level: 0);
        Assert.Equal("Level 1", game.TextOf("GameScreen/LevelNumber"));
        Assert.Equal(GameScreen.ANIM_TUTORIAL, game.AnimationOf("GameScreen"));
        Assert.False(game.CanPress("RunButton"));
        Assert.False(game.IsShown("ResetButton"));
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);
        var progression = game.Sink.Of("GA").Single(r => r.EventName == "progression");
        Assert.Equal("Start", progression.Parameters["status"]);
        Assert.Equal("Level_0", progression.Parameters["progression01"]);
        Assert.Equal(new[] { "GameStarted" }, game.Events);
    }

    [Fact]
    public void A_later_level_shows_its_number_and_no_tutorial()
    {
        using var game = TestGame.Start(level: 3);
        Assert.Equal("Level 4", game.TextOf("GameScreen/LevelNumber"));
        game.RunSeconds(1f);
        Assert.Equal(GameScreen.ANIM_GAMESCREEN_IDLE, game.AnimationOf("GameScreen"));
    }

    [Fact]
    public void The_camera_fits_the_design_aspect_and_the_floor_takes_the_level_palette()
    {
        using var game = TestGame.Start(level: 2);
        var camera = Camera.Main!;
        Assert.Equal(CameraAutoFit.ViewportFor(Display.Width, Display.Height), camera.Rect);
        var floor = game.Object("Floor");
        Assert.Equal(Layers.NameToLayer("Floor"), floor.Layer);
        Assert.Same(ProjectPaletteManager.Instance!.GetPalette(2)!.floorMaterial, floor.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Six_palettes_give_the_first_six_levels_six_different_floors()
    {
        using var game = TestGame.Start(level: 0);
        var colours = Enumerable.Range(0, 6).Select(i => ProjectPaletteManager.Instance!.GetPalette(i)!.floorMaterial!.Color).ToHashSet();
        Assert.Equal(6, colours.Count);
    }
}
