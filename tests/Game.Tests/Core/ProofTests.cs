/*
 * Runs the long proofs with small counts and, where they take one, a fixed seed, so a failure can
 * be repeated with the same input. Each report is printed before the assertions, so a failing run
 * still shows its figures, while the proofs' own output goes to TextWriter.Null.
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

    [Fact]
    public void A_store_that_does_not_load_after_a_kill_fails_the_kill_proof_with_a_report()
    {
        using var folder = new TempFolder();
        // The text stops inside a property name, so it cannot be parsed as JSON.
        File.WriteAllText(folder.PreferencesFile, "{\n  \"BUCKET_GAMEPLAYSUBMODULE\": {\n    \"te"); // written straight into, cut by the kill
        // The 7 only labels the kill; it has to come back in the message, which tells the reader
        // which kill broke the store.
        var failure = Assert.Throws<InvalidOperationException>(() => KillProof.LevelAfterKill(folder.Path, 7));
        Assert.StartsWith("after kill 7 the store does not load", failure.Message);
    }

    [Fact]
    public void Random_damage_of_the_preferences_level_and_replay_files_costs_only_what_it_touches()
    {
        var report = Fuzz.Run(seed: 23, preferenceCases: 200, levelCases: 60, replayCases: 100, TextWriter.Null);
        m_output.WriteLine(report.ToString());
        Assert.Empty(report.Failures);
        // An empty failure list would prove little if some kind of damage never occurred, so each
        // of these outcomes must have come up at least once.
        Assert.True(report.InsideOneValue > 0 && report.StructureBroken > 0 && report.LevelsPlayed > 0 && report.LevelsRefused > 0
            && report.ReplaysRefused > 0, report.ToString());
    }
}
