using System.Numerics;
using Sketchball.Engine;

namespace Game.Tests.Court;

/// <summary>The shipped chunk scenes B00–B04: they load cleanly and each can be won by drawing paths.</summary>
public class ChunkSceneTests
{
    private static Vector3 P(float x, float z) => new(x, 0, z);

    public static TheoryData<int, string[]> Solutions => new()
    {
        // one runner and the ball
        { 0, new[] { "Runner: 0 1 | 0 5.5 | 0 12.5" } },
        // two runners and a pass zone: A carries the ball across the zone, B takes it to the hoop
        { 1, new[] { "Runner A: -2.6 0 | -2.6 7.5", "Runner B: 2.6 1 | 2.6 6 | 1 11.5 | 0.5 12.5" } },
        // a trampoline over a wall of crates
        { 2, new[] { "Runner: 0 0 | 0 12.5" } },
        // a defender: go round its zone
        { 3, new[] { "Runner: -2 0 | -2 3.5 | -3.8 7 | -3.2 11 | -0.8 12.5" } },
        // all of it: A passes across the zone, B jumps the crates and dunks clear of the defender
        { 4, new[] { "Runner A: -3 0 | -3 7.2", "Runner B: 2.5 0.5 | 2.5 10 | 1 12.5" } },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Each_chunk_can_be_won_by_drawing_paths(int level, string[] paths)
    {
        using var game = GameDriver.Start(level);
        Assert.Equal("B0" + level, Scenes.LoadedScenes.Last().Name);
        var runners = new List<CharacterPlayer>();
        foreach (var path in paths)
        {
            var parts = path.Split(':');
            var runner = game.Runner(parts[0]);
            runners.Add(runner);
            var points = parts[1].Split('|').Select(p =>
            {
                var xz = p.Trim().Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                return P(xz[0], xz[1]);
            }).ToArray();
            game.DrawStroke(runner, 0.35f, points);
        }
        Assert.Equal(runners.Count, game.Manager.Players.Count);
        game.PressRun();
        Assert.True(game.TryRunUntil(() => game.Saw("DunkStarted"), 480),
            "no dunk: " + string.Join("; ", runners.Select(r => $"{r.Name} at {r.Transform.Position} down {r.IsDown} ball {r.HeldBall != null}")));
        game.RunUntil(() => game.Saw("HoopAnimation"), 120);
        Assert.All(runners, r => Assert.False(r.IsDown, r.Name + " was knocked down"));
        Assert.DoesNotContain("GameOver", game.Events);
    }

    [Theory]
    [InlineData("B00")]
    [InlineData("B01")]
    [InlineData("B02")]
    [InlineData("B03")]
    [InlineData("B04")]
    public void Each_chunk_scene_is_registered_and_checks_clean(string name)
    {
        using var host = new HeadlessHost();
        var names = CourtContent.RegisterChunkScenes();
        CourtContent.RegisterTemplates();
        Assert.Contains(name, names);
        var json = typeof(CourtContent).Assembly.GetManifestResourceStream("scenes/" + name + ".json");
        Assert.NotNull(json);
        var problems = SceneData.Check(new StreamReader(json!).ReadToEnd(), name);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_mixed_chunk_loads_without_a_logged_problem()
    {
        using var game = GameDriver.Start(4);
        Assert.Empty(game.Problems());
        Assert.Equal(2, game.Manager.Players.Count);
        Assert.Single(SceneObject.FindAllOfType<CharacterEnemy>());
    }
}
