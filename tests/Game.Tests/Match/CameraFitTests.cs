using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Match;

/// <summary>The camera fit follows the display: bands, and the whole court with every piece in view.</summary>
public class CameraFitTests
{
    // The court's corners, on the floor and at the height of what stands on it.
    private static IEnumerable<Vector3> CourtCorners() =>
        from x in new[] { CharacterPlayer.COURT_MIN_X, CharacterPlayer.COURT_MAX_X }
        from y in new[] { 0f, 2f }
        from z in new[] { CharacterPlayer.COURT_MIN_Z, CharacterPlayer.COURT_MAX_Z }
        select new Vector3(x, y, z);

    // Everything drawn on the level's court: the chunk's renderers, and the characters' heads.
    private static IEnumerable<(string what, Vector3 at)> Pieces()
    {
        foreach (var chunk in SceneObject.FindAllOfType<Chunk>())
        {
            foreach (var r in chunk.GetComponentsInChildren<MeshRenderer>()) yield return (GameDriver.PathOf(r.SceneObject), r.Transform.Position);
            foreach (var c in chunk.GetComponentsInChildren<CharacterBase>()) yield return (c.Name + " head", c.Transform.Position + new Vector3(0, 1.9f, 0));
        }
    }

    private static void AssertAllInView(GameDriver game, int width, int height)
    {
        var camera = game.Camera;
        Assert.Equal(CameraAutoFit.ViewportFor(width, height), camera.Rect);
        var px = camera.PixelRect;
        Assert.Equal(CameraAutoFit.DESIGN_ASPECT, px.Width / px.Height, 2);
        Assert.True(MathF.Abs(px.X - (width - px.XMax)) <= 1 && MathF.Abs(px.Y - (height - px.YMax)) <= 1, $"the bands are even: {px} in {width}x{height}");
        var points = CourtCorners().Select(c => ($"court corner {c}", c)).Concat(Pieces()).ToList();
        Assert.True(points.Count > 8);
        foreach (var (what, at) in points)
        {
            var v = camera.WorldToViewportPoint(at);
            Assert.True(v.Z > 0 && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1, $"{what} at {at} is out of view ({v}) in {width}x{height}");
        }
        // A window wider than 3:4 shows the game in a portrait column, so only portrait shapes reach the screen's controls.
        if (width < 0.75f * height) AssertClearOfControls(game, points, width, height);
    }

    // The run button and the level label never cover the court's floor or a piece.
    private static void AssertClearOfControls(GameDriver game, List<(string what, Vector3 at)> points, int width, int height)
    {
        var floor = new List<(string, Vector3)>(points);
        for (float x = CharacterPlayer.COURT_MIN_X; x <= CharacterPlayer.COURT_MAX_X + 1e-3f; x += 0.5f)
            for (float z = CharacterPlayer.COURT_MIN_Z; z <= CharacterPlayer.COURT_MAX_Z + 1e-3f; z += 0.5f)
                floor.Add(($"the floor at ({x}, {z})", new Vector3(x, 0f, z)));
        foreach (var control in new[] { "RunButton", "LevelPill" })
        {
            var rect = game.Object(control).GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var (what, at) in floor)
            {
                var p = game.ScreenPointOf(at);
                Assert.False(rect.Contains(p), $"{what} lies under the {control} ({p} in {rect}) in {width}x{height}");
            }
        }
    }

    [Theory]
    [InlineData(0, 300, 900)]   // 1:3
    [InlineData(0, 300, 1000)]
    [InlineData(0, 450, 1000)]
    [InlineData(0, 1000, 1000)]
    [InlineData(0, 1800, 600)]  // 3:1
    [InlineData(27, 450, 1000)]
    [InlineData(42, 1200, 600)]
    public void Every_display_shape_sees_the_whole_court_and_every_piece_and_a_resize_is_followed(int level, int width, int height)
    {
        using var game = GameDriver.Start(level, new HostOptions { Width = width, Height = height });
        AssertAllInView(game, width, height);

        // the window is resized in play: the fit follows at once, a change of the height alone too
        game.Host.Loop.SetDisplaySize(width, height * 2);
        game.RunFrame();
        AssertAllInView(game, width, height * 2);
        game.Host.Loop.SetDisplaySize(height, width);
        game.RunFrame();
        AssertAllInView(game, height, width);
        game.Host.Loop.SetDisplaySize(540, 960);
        game.RunFrame();
        AssertAllInView(game, 540, 960);
    }
}
