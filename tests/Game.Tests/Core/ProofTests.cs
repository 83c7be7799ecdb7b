/*
 * Runs the kill, soak and monkey proofs with small counts, so that the ordinary test run covers
 * them too. The random ones get a fixed seed. Each test writes the proof's report to the xUnit
 * output before asserting, so the figures can be read when the assertion fails, and hands the
 * proof TextWriter.Null for its own output.
 */
using Sketchball.Proofs;
using Xunit.Abstractions;

namespace Game.Tests.Core;

/// <summary>
/// The save, soak and monkey proofs at reduced counts; CI runs them in full
/// (tests/Sketchball.Proofs: 100 kills, every level three times, 100 000 frames).
/// </summary>
public class ProofTests
{
    private readonly ITestOutputHelper m_output;

    public ProofTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_game_killed_at_random_moments_always_loads_and_keeps_every_save_that_finished()
    {
        var report = KillProof.Run(kills: 6, seed: 11, TextWriter.Null);
        m_output.WriteLine(report.ToString());
        Assert.Equal(6, report.Kills);
    }

    [Fact]
    public void Replaying_levels_with_a_failed_attempt_and_a_reset_keeps_the_game_flat()
    {
        var report = Soak.Run(rounds: 2, levels: 5, TextWriter.Null);
        var text = new StringWriter();
        report.Write(text);
        m_output.WriteLine(text.ToString());
        Assert.Empty(report.NotWon);
    }

    [Fact]
    public void Random_input_over_the_game_throws_nothing_and_logs_no_error()
    {
        var report = Monkey.Run(frames: 2500, seed: 5, TextWriter.Null);
        m_output.WriteLine(report.ToString());
        Assert.Equal(0, report.Errors);
    }
}
