using System.Numerics;
using Sketchball.Desktop;
using Sketchball.Engine;
using VTCore.UI;

/// <summary>The keys that stand for buttons, driving the real game headless.</summary>
public class KeyTapsTests
{
    private sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host = new(new HostOptions { Width = 540, Height = 960 });
        public readonly KeyTaps Taps;
        public int RunsStarted;

        public Game(int level = 0)
        {
            GameplayEvents.StartCharactersRunning += () => RunsStarted++;
            PieceCards.MarkAllSeen();
            SketchballGame.Start(Host, new GameStartOptions { StartLevel = level });
            Taps = new KeyTaps(Host.Loop);
            Frames(120);
        }

        /// <summary>Frames as the window runs them: the key tap's release, then the engine frame.</summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Taps.Frame();
                Host.RunFrame();
            }
        }

        public Vector2 Screen(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Space_does_nothing_until_a_path_is_drawn_then_starts_the_run()
    {
        using var game = new Game();
        Assert.False(game.Taps.Tap(KeyTaps.RUN));
        game.Frames(5);
        Assert.Equal(0, game.RunsStarted);

        var runner = SceneObject.Find("Runner")!.Transform.Position;
        var points = new List<Vector2> { game.Screen(runner + new Vector3(0, 1.1f, 0)) };
        for (float z = 0.5f; z <= 13f; z += 0.5f) points.Add(game.Screen(new Vector3(0, 0, z)));
        game.Host.Drag(points.ToArray());
        game.Frames(10);

        Assert.True(game.Taps.Tap(KeyTaps.RUN));
        game.Frames(5);
        Assert.Equal(1, game.RunsStarted);
    }

    [Fact]
    public void Esc_opens_the_settings_and_closes_them_again()
    {
        using var game = new Game();
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        game.Taps.Back();
        game.Frames(60);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        game.Taps.Back();
        game.Frames(90);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
