/*
 * Checks that an attempt replays the same way in the window and headless, in both directions. One
 * test records level 1 headless and has the game play the file; another has the game keep attempts
 * at an uneven frame rate and replays them in this process. A third passes paths that hold no
 * replay. The game runs as a separate process with the temporary folder as its data folder, so the
 * tests judge it by exit code, printed text and files left behind.
 */
using Sketchball.Testing;
using VTGameplay;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary><c>--replay FILE</c>: the window plays a replay's attempt and says whether it ended as recorded.</summary>
public class ReplayWindowTests : IDisposable
{
    private static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(180);
    private readonly ITestOutputHelper m_output;
    private readonly string m_folder = Directory.CreateTempSubdirectory("sketchball-replay-window-").FullName;

    public ReplayWindowTests(ITestOutputHelper output) => m_output = output;

    public void Dispose()
    {
        // A folder that can't be deleted yet must not fail a test whose checks have passed.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    // The first level's recorded strokes played headless to the dunk: the replay the game kept of it.
    private static Replay RecordFirstLevel()
    {
        using var game = GameDriver.Start(level: 0);
        Assert.Null(SketchballGame.DrawRecordedPaths());
        game.PressRun();
        var recorder = game.Manager.Recorder!;
        // Result stays null while the attempt runs, so this steps frames until it is set, 900 at
        // most; ToReplay is called only after that.
        game.RunUntil(() => recorder.Result != null, maxFrames: 900, what: "the attempt's end");
        return recorder.ToReplay()!;
    }

    [WindowTheory]
    [InlineData(false, 0, "Replay matches: B00: all 1 seconds and the end match (won at")]
    [InlineData(true, 1, "Replay differs: B00: second 1 differs")]
    public void A_replay_recorded_headless_plays_in_the_window_and_a_changed_one_is_named(bool changeFirstSecond, int exitCode, string line)
    {
        var replay = RecordFirstLevel();
        var hashes = replay.SecondHashes.ToArray();
        // Flipping the lowest bit of the first hash makes second 1 the one that differs, which the
        // expected line names.
        if (changeFirstSecond) hashes[0] ^= 1;
        var file = Path.Combine(m_folder, "attempt.replay");
        // The end hash and the other values are carried over as recorded, so the flipped bit alone
        // decides between the two cases.
        File.WriteAllBytes(file, ReplayFile.ToBytes(new Replay
        {
            GameVersion = replay.GameVersion, Level = replay.Level, LevelName = replay.LevelName, Seed = replay.Seed,
            TapTick = replay.TapTick, Strokes = replay.Strokes, Result = replay.Result, EndTick = replay.EndTick,
            SecondHashes = hashes, EndHash = replay.EndHash,
        }));

        var (code, output) = GameProcess.RunIn(m_folder, TIMEOUT, "--replay", file, "--frames", "400");
        m_output.WriteLine(output);
        Assert.Equal(exitCode, code);
        Assert.Contains(line, output);
        Assert.False(File.Exists(Path.Combine(m_folder, "preferences.json")), "a replay saved progress");
    }

    [WindowTheory]
    [InlineData(20)] // a defender knocks a runner flat on the way
    [InlineData(10)] // two trampolines
    [InlineData(50)] // a pass; a runner and a defender knocked flat together
    public void Attempts_the_window_kept_at_30_fps_with_slow_frames_replay_headless_at_60(int level)
    {
        var (code, output) = GameProcess.RunIn(m_folder, TIMEOUT, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--bench-frames", "300", "--frame-rate", "30", "--slow-frames", "5");
        m_output.WriteLine(output);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var files = Directory.GetFiles(Path.Combine(m_folder, AttemptRecorder.FOLDER), AttemptRecorder.ATTEMPT_PREFIX + "*");
        Assert.True(files.Length >= 2, $"{files.Length} attempts kept");
        foreach (var file in files)
        {
            // Played in this process, so a mismatch message can be tied to the file's name.
            var verdict = LevelLab.ReplayRun.Play(ReplayFile.LoadPlayable(file));
            Assert.True(verdict.Matches, Path.GetFileName(file) + ": " + verdict.Message);
        }
    }

    [WindowTheory]
    [InlineData("damaged")]
    [InlineData("folder")]
    [InlineData("missing")]
    public void A_file_that_is_no_replay_is_refused_in_one_line_naming_it(string kind)
    {
        var path = Path.Combine(m_folder, kind + ".replay");
        // Nothing is created for "missing", so that path simply doesn't exist.
        if (kind == "damaged") File.WriteAllBytes(path, "SKRP not really a replay"u8.ToArray());
        if (kind == "folder") Directory.CreateDirectory(path);

        var (code, output) = GameProcess.RunIn(m_folder, TIMEOUT, "--replay", path, "--frames", "10");
        m_output.WriteLine(output);
        Assert.Equal(1, code);
        Assert.Contains($"sketchball: The replay \"{path}\" cannot be", output);
        // Stack trace lines in .NET start with this text, so its absence shows the refusal is a
        // message and not a crash dump.
        Assert.DoesNotContain("   at ", output);
    }
}
