/*
 * Checks that VTInput's pointer queries answer only when the game was started with its input gate,
 * and only for the configured finger. A probe component records the three queries each frame while
 * the host plays a press, a hold and a release.
 */
using System.Numerics;
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class VTInputTests
{
    private sealed class GatedProbe : Behaviour
    {
        /// <summary>
        /// One tuple per frame, in call order, so the position in the list tells which frame it
        /// was.
        /// </summary>
        public readonly List<(bool down, bool held, bool up)> m_seen = new();

        protected override void OnFrame() =>
            m_seen.Add((VTInput.GetMouseButtonDown(0), VTInput.GetMouseButton(0), VTInput.GetMouseButtonUp(0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pointer_queries_go_through_the_input_gate(bool withGate)
    {
        using var game = StartedGame.Start(withInput: withGate);
        var probe = new SceneObject("Probe").AddComponent<GatedProbe>();

        game.Host.PointerDown(new Vector2(10, 10));
        game.Host.RunFrame();
        game.Host.RunFrame();
        game.Host.PointerUp();
        game.Host.RunFrame();

        (bool, bool, bool)[] expected = withGate
            ? [(true, true, false), (false, true, false), (false, false, true)]
            : [(false, false, false), (false, false, false), (false, false, false)];
        // The last three entries match the three frames run above: press, hold, release. Down and
        // up each last a single frame, and held is already false on the release frame.
        Assert.Equal(expected, probe.m_seen.TakeLast(3).ToArray());
    }

    [Fact]
    public void Other_fingers_read_false_with_one_finger_configured()
    {
        using var game = StartedGame.Start();
        game.Host.PointerDown(new Vector2(10, 10));
        game.Host.RunFrame();
        Assert.False(VTInput.GetMouseButton(1));
        Assert.False(VTInput.GetMouseButton(-1));
    }
}
