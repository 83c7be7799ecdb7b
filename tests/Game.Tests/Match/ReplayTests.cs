/*
 * Records attempts in a headless game, plays the resulting replays with ReplayRun and compares
 * their state hashes, then feeds damaged or unsuitable files to the reader. Record plays one
 * attempt to its end and returns the parsed replay with its raw bytes; tests that need a reset, a
 * quit or a second attempt drive the game themselves and take the replay from the recorder. The
 * file tests start from Sample, a small valid replay built in memory. Because a checksum covers
 * the file, they use Resealed or ToBytes when a check behind the checksum is to be reached.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using LevelLab;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Game.Tests.Match;

/// <summary>Each attempt is kept as a replay file; played again headless it gives the same state hashes.</summary>
public class ReplayTests
{
    // Plays the level's recorded strokes (or the given ones) to the attempt's end and returns the replay file written.
    private static (Replay Replay, byte[] Bytes) Record(int level, IReadOnlyList<LevelStroke>? strokes = null)
    {
        // The game is disposed when Record returns, so a later ReplayRun.Play does not run beside
        // it.
        using var game = GameDriver.Start(level);
        foreach (var stroke in strokes ?? LevelSolutionBook.Shipped[Chunks.SimpleLevels[level]])
            game.DrawStroke(game.Runner(stroke.Runner), GameDriver.SAMPLE_STEP, stroke.CourtPoints.ToArray());
        // A few idle frames put the run tap some ticks after the last stroke, so the replay has to
        // reproduce that gap too.
        game.RunFrames(7);
        game.PressRun();
        var recorder = game.Manager.Recorder!;
        game.RunUntil(() => recorder.Result != null, maxFrames: 1800, what: "the attempt's end");
        // The result and the written file are waited for separately, because a known result does
        // not mean that LastWritten is already set.
        game.RunUntil(() => recorder.LastWritten != null, maxFrames: 600, what: "the replay file");
        var bytes = File.ReadAllBytes(recorder.LastWritten!);
        return (ReplayFile.Parse(bytes), bytes);
    }

    [Theory]
    [InlineData(0, ReplayResult.Won)]
    [InlineData(28, ReplayResult.Won)]  // two passes through a relay
    [InlineData(20, ReplayResult.Won)]  // a defender knocks a runner flat
    [InlineData(0, ReplayResult.Lost)]  // a walk round the side of the court that never meets the ball
    public void An_attempt_recorded_headless_replays_with_every_hash_matching(int level, ReplayResult result)
    {
        // Null makes Record use the level's shipped solution. The points of a LevelStroke are
        // court x and z, so this walk goes 4 units to the side, 8 up the court and then a little
        // back in.
        var strokes = result == ReplayResult.Won ? null : new[] { new LevelStroke("Runner", new List<Vector2> { new(0f, 0f), new(-4f, 0f), new(-4f, 8f), new(-2.5f, 8f) }) };
        var (replay, _) = Record(level, strokes);
        Assert.Equal(result, replay.Result);
        Assert.Equal(Chunks.SimpleLevels[level], replay.LevelName);
        // These checks come before the playback because a replay without hashes or samples would
        // leave it little to compare.
        Assert.NotEmpty(replay.SecondHashes);
        Assert.All(replay.Strokes, s => Assert.NotEmpty(s.Samples));

        var verdict = ReplayRun.Play(replay);
        Assert.True(verdict.Matches, verdict.Message);
    }

    [Fact]
    public void The_next_try_of_a_session_drawn_from_the_kept_path_replays_too()
    {
        using var game = GameDriver.Start(level: 0);
        game.DrawStroke("Runner", new Vector3(0f, 0f, 0f), new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 8f), new Vector3(-2.5f, 0f, 8f));
        game.PressRun();
        var recorder = game.Manager.Recorder!;
        game.RunUntil(() => recorder.Result != null, maxFrames: 1200, what: "the first attempt's end");
        game.Tap("ResetButton");
        // The wait asks for a cleared Result, because the first attempt's result would otherwise
        // end the next wait at once and the wrong attempt would be taken.
        game.RunUntil(() => recorder.LevelStartTick >= 0 && recorder.Result == null && game.Manager.KeptPathsShown && game.CanTap("RunButton"), what: "the kept path");
        game.PressRun();
        game.RunUntil(() => recorder.Result != null, maxFrames: 1200, what: "the second attempt's end");
        var replay = recorder.ToReplay()!;
        var stroke = replay.Strokes[0]; // drawn again from the stage's start, a sample a tick
        Assert.Equal(0, stroke.PressTick);
        // Ticks count from the level's start, so a stroke redrawn at one sample a tick has sample
        // ticks 1, 2, 3 up to its sample count.
        Assert.Equal(Enumerable.Range(1, stroke.Samples.Count), stroke.Samples.Select(x => x.Tick));

        var verdict = ReplayRun.Play(replay);
        Assert.True(verdict.Matches, verdict.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attempt_left_during_the_run_is_kept_unfinished_and_replays_up_to_its_last_second(bool quit)
    {
        using var game = GameDriver.Start(level: 0);
        game.DrawStroke("Runner", new Vector3(0f, 0f, 0f), new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 8f), new Vector3(-2.5f, 0f, 8f));
        game.PressRun();
        // At 1.3 s one full second has passed and the next has not, which is why a single second
        // hash is expected below.
        game.RunSeconds(1.3f);
        var recorder = game.Manager.Recorder!;
        if (quit) game.Quit();
        else game.Tap("ResetButton");
        // No frames are run after the quit or the tap, so the file has to be written before either
        // call returns.
        Assert.NotNull(recorder.LastWritten);
        Assert.EndsWith("-B00-unfinished" + ReplayFile.EXTENSION, recorder.LastWritten);
        var replay = ReplayFile.Load(recorder.LastWritten!);
        Assert.Equal(ReplayResult.Unfinished, replay.Result);
        Assert.Single(replay.SecondHashes);

        var verdict = ReplayRun.Play(replay);
        Assert.True(verdict.Matches, verdict.Message);
    }

    [Fact]
    public void An_attempt_after_a_won_level_replays_too()
    {
        const int LEVEL = 50; // a pass; a runner and a defender knocked flat together
        Replay replay;
        using (var game = GameDriver.Start(LEVEL))
        {
            var recorder = game.Manager.Recorder!;
            // The loop has no end condition of its own. The first pass wins the level and sets it
            // up again, and the second leaves at the break with its result in the recorder.
            for (int attempt = 1; ; attempt++)
            {
                // DrawRecordedPaths is tried again each time the condition is tested, until it
                // returns null for success.
                game.RunUntil(() => SketchballGame.DrawRecordedPaths() == null, 1200, "the paths");
                game.RunUntil(() => game.CanTap("RunButton"), 600, "the run button");
                game.RunFrames(30);
                game.PressRun();
                game.RunUntil(() => recorder.Result != null, 1200, "the attempt's end");
                if (attempt == 2) break;
                // the level is won; it is played again, as the frame bench does
                game.RunUntil(() => SketchballGame.CurrentLevel != LEVEL, 600, "the level's completion");
                // The win has moved the game on to another level; this sets it back before the
                // next load.
                SketchballGame.KeepLevel(LEVEL);
                // Without clearing, the GameStarted of the first load could satisfy the wait
                // below.
                game.ClearEvents();
                game.RunUntil(() => game.Saw("GameStarted"), 1800, "the level again");
            }
            // The replay is taken while the game still exists; playing it happens after the game
            // has been disposed.
            replay = recorder.ToReplay()!;
        }
        Assert.Equal(ReplayResult.Won, replay.Result);
        var verdict = ReplayRun.Play(replay);
        Assert.True(verdict.Matches, verdict.Message);
    }

    [Fact]
    public void A_moved_stroke_point_is_named_by_the_first_second_that_differs()
    {
        var (replay, _) = Record(28);
        // the runner that draws longest: a sample two thirds along its stroke moves sideways
        var strokes = replay.Strokes.ToList();
        int at = strokes.IndexOf(strokes.MaxBy(s => s.Samples.Count)!);
        var samples = strokes[at].Samples.ToArray();
        // For a stroke of 90 samples this is index 60. The early part stays as recorded, so the
        // first seconds should still match.
        int moved = samples.Length * 2 / 3;
        // ToArray made a copy, so the recorded replay keeps its own sample.
        samples[moved] = samples[moved] with { X = samples[moved].X + 0.6f };
        strokes[at] = strokes[at] with { Samples = samples };
        // The recorded hashes are carried over unchanged, so the moved sample is the only cause
        // for a difference between them and the playback.
        var changed = new Replay
        {
            GameVersion = replay.GameVersion, Level = replay.Level, LevelName = replay.LevelName, Seed = replay.Seed,
            TapTick = replay.TapTick, Strokes = strokes, Result = replay.Result, EndTick = replay.EndTick,
            SecondHashes = replay.SecondHashes, EndHash = replay.EndHash,
        };

        var verdict = ReplayRun.Play(changed);
        Assert.False(verdict.Matches);
        Assert.NotNull(verdict.FirstDifferingSecond);
        // Seconds are numbered from 1, so a value above 1 means that at least the first second
        // matched.
        Assert.True(verdict.FirstDifferingSecond > 1, "the change is near the path's end, not at its start: " + verdict.Message);
        Assert.Contains($"second {verdict.FirstDifferingSecond} differs", verdict.Message);
    }

    [Fact]
    public void The_lab_exits_0_for_a_matching_replay_and_1_naming_the_second_for_a_changed_one()
    {
        var (replay, bytes) = Record(0);
        var folder = Directory.CreateTempSubdirectory("sketchball-replay-").FullName;
        var good = Path.Combine(folder, "good.replay");
        File.WriteAllBytes(good, bytes);
        var output = new StringWriter();
        // One writer is passed for both outputs, so the text is found whichever of them it is
        // written to.
        Assert.Equal(0, ReplayRun.Run(good, output, output));
        Assert.Contains("matches", output.ToString());

        var hashes = replay.SecondHashes.ToArray();
        // Flipping one bit of the first hash is enough for a mismatch in second 1. ToBytes then
        // builds a well-formed file around it, so the lab reads it and fails on the comparison
        // (exit code 1), not on the format (exit code 2).
        hashes[0] ^= 1;
        var changed = Path.Combine(folder, "changed.replay");
        File.WriteAllBytes(changed, ReplayFile.ToBytes(new Replay
        {
            GameVersion = replay.GameVersion, Level = replay.Level, LevelName = replay.LevelName, Seed = replay.Seed, TapTick = replay.TapTick,
            Strokes = replay.Strokes, Result = replay.Result, EndTick = replay.EndTick, SecondHashes = hashes, EndHash = replay.EndHash,
        }));
        // A fresh writer keeps the first run's text out of the second check.
        output = new StringWriter();
        Assert.Equal(1, ReplayRun.Run(changed, output, output));
        Assert.Contains("second 1 differs", output.ToString());
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_last_attempts_and_every_levels_first_win_are_kept()
    {
        using var game = GameDriver.Start(level: 0);
        var folder = Path.Combine(Preferences.DataFolder!, AttemptRecorder.FOLDER);
        Directory.CreateDirectory(folder);
        // This puts five files more than the limit in place, numbered from 1. The attempt played
        // below gets the next number, limit + 6, and the oldest six must go. With a limit of 20,
        // files 1 to 25 exist, 26 is added, and 7 to 26 stay.
        for (int i = 1; i <= AttemptRecorder.KEPT_ATTEMPTS + 5; i++)
            File.WriteAllBytes(Path.Combine(folder, $"{AttemptRecorder.ATTEMPT_PREFIX}{i:D6}-B00-lost{ReplayFile.EXTENSION}"), new byte[] { 1 });
        Assert.Null(SketchballGame.DrawRecordedPaths());
        game.PressRun();
        game.RunUntil(() => game.Manager.Recorder!.LastWritten != null, maxFrames: 1200, what: "the replay file");

        // The numbers are padded to six digits, so sorting the names as text also sorts them by
        // age.
        var attempts = Directory.GetFiles(folder, AttemptRecorder.ATTEMPT_PREFIX + "*").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(AttemptRecorder.KEPT_ATTEMPTS, attempts.Length);
        Assert.Equal($"{AttemptRecorder.ATTEMPT_PREFIX}{AttemptRecorder.KEPT_ATTEMPTS + 6:D6}-B00-won{ReplayFile.EXTENSION}", attempts[^1]);
        Assert.Equal($"{AttemptRecorder.ATTEMPT_PREFIX}000007-B00-lost{ReplayFile.EXTENSION}", attempts[0]);
        // The first win is stored under its own prefix, apart from the numbered attempts, so it
        // does not count towards their limit.
        var firstWin = Path.Combine(folder, AttemptRecorder.FIRST_WIN_PREFIX + "B00" + ReplayFile.EXTENSION);
        Assert.Equal(ReplayResult.Won, ReplayFile.Load(firstWin).Result);
    }

    // ---- damaged files ---------------------------------------------------------------------------

    private static byte[] Sample() => ReplayFile.ToBytes(new Replay
    {
        GameVersion = VTCore.AppInfo.VERSION, Level = 3, LevelName = Chunks.SimpleLevels[3], Seed = 7, TapTick = 90,
        Strokes = new[] { new ReplayStroke("Runner", 10, 40, new[] { new ReplaySample(11, 0.5f, 1f), new ReplaySample(12, 0.7f, 2f) }) },
        Result = ReplayResult.Lost, EndTick = 300, SecondHashes = new ulong[] { 1, 2, 3 }, EndHash = 4,
    });

    // A file with its checksum made to match again, so the check behind it is the one that speaks.
    private static byte[] Resealed(byte[] bytes)
    {
        // The last eight bytes hold the XxHash64 of everything before them, in little-endian
        // order. The array is changed in place and also returned, and it must be at least eight
        // bytes long.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), XxHash64.HashToUInt64(bytes.AsSpan(0, bytes.Length - 8)));
        return bytes;
    }

    [Fact]
    public void Any_damaged_byte_or_cut_is_refused_with_one_error_type()
    {
        var good = Sample();
        // The untouched sample must parse first, so that the refusals below can be put down to the
        // damage.
        Assert.Equal(3, ReplayFile.Parse(good).Level);
        // One bit is flipped in each byte in turn, including the eight bytes of the checksum
        // itself.
        for (int i = 0; i < good.Length; i++)
        {
            var damaged = (byte[])good.Clone();
            damaged[i] ^= 0x10;
            Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(damaged));
        }
        // Each shorter length is tried, from an empty file to one missing only its last byte; the
        // line after it adds one byte too many.
        for (int length = 0; length < good.Length; length++) Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(good.AsSpan(0, length)));
        Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(good.Concat(new byte[] { 0 }).ToArray()));
        // random bytes and random damage never get past the reader with anything but its own error
        var random = new Random(5);
        // Even rounds overwrite one to four bytes of a good file, and odd rounds use 0 to 199
        // random bytes. The fixed seed gives the same sequence on each run of the same runtime.
        for (int round = 0; round < 2000; round++)
        {
            var bytes = round % 2 == 0 ? (byte[])good.Clone() : new byte[random.Next(0, 200)];
            if (round % 2 == 0) for (int k = random.Next(1, 5); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            else random.NextBytes(bytes);
            // About half of the inputs get a matching checksum, so that the damage reaches the
            // field checks behind it. The length test keeps room for the checksum.
            if (random.Next(2) == 0 && bytes.Length > 8) Resealed(bytes);
            // Parsing may succeed, for example when a byte is overwritten with its own value. An
            // exception of another type ends the test as a failure.
            try { ReplayFile.Parse(bytes); }
            catch (ReplayFormatException) { }
        }
    }

    private static Replay SampleWith(string field)
    {
        var r = ReplayFile.Parse(Sample());
        var stroke = r.Strokes[0];
        // Each arm changes one field and leaves the rest valid, so the error can only name that
        // field. The three counts go one past their limit, and an unknown name throws so that a
        // mistyped case is noticed.
        return field switch
        {
            "level" => Copy(r, level: -5),
            "tap tick" => Copy(r, tap: int.MaxValue),
            "sample tick" => Copy(r, strokes: new[] { stroke with { Samples = new[] { new ReplaySample(int.MinValue, 0f, 0f) } } }),
            "coordinate" => Copy(r, strokes: new[] { stroke with { Samples = new[] { new ReplaySample(1, 1e30f, 0f) } } }),
            "not a number" => Copy(r, strokes: new[] { stroke with { Samples = new[] { new ReplaySample(1, 0f, float.NaN) } } }),
            "sample count" => Copy(r, strokes: new[] { stroke with { Samples = new ReplaySample[ReplayFile.MAX_SAMPLES + 1] } }),
            "stroke count" => Copy(r, strokes: Enumerable.Repeat(stroke, ReplayFile.MAX_STROKES + 1).ToArray()),
            "second count" => Copy(r, seconds: new ulong[ReplayFile.MAX_SECONDS + 1]),
            _ => throw new ArgumentException(field),
        };
    }

    /// <summary>
    /// Null means that the value of r is kept, so a test names only the field it changes.
    /// </summary>
    private static Replay Copy(Replay r, int? level = null, int? tap = null, IReadOnlyList<ReplayStroke>? strokes = null, ulong[]? seconds = null) => new()
    {
        GameVersion = r.GameVersion, Level = level ?? r.Level, LevelName = r.LevelName, Seed = r.Seed, TapTick = tap ?? r.TapTick,
        Strokes = strokes ?? r.Strokes, Result = r.Result, EndTick = r.EndTick, SecondHashes = seconds ?? r.SecondHashes, EndHash = r.EndHash,
    };

    /// <summary>
    /// The expected counts are written out as numbers: 20001, 17 and 3601 are each one more than a
    /// limit in ReplayFile. A change to one of those limits needs a change here.
    /// </summary>
    [Theory]
    [InlineData("level", "the level is -5")]
    [InlineData("tap tick", "the tap tick is 2147483647")]
    [InlineData("sample tick", "a sample's tick is -2147483648")]
    [InlineData("coordinate", "a stroke point is 1E+30")]
    [InlineData("not a number", "a stroke point is NaN")]
    [InlineData("sample count", "a stroke's sample count is 20001")]
    [InlineData("stroke count", "the stroke count is 17")]
    [InlineData("second count", "the second count is 3601")]
    public void Numbers_out_of_range_are_refused_naming_the_field(string field, string expected)
    {
        // ToBytes writes a matching checksum, so it is the field's range check that has to refuse
        // the file.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(ReplayFile.ToBytes(SampleWith(field))));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Another_format_or_game_version_is_refused_naming_it()
    {
        var bytes = Sample();
        // The format number is a 16-bit little-endian value at offset 4. The file is resealed
        // below, as the checksum error would otherwise hide the version error.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 2);
        Assert.Contains("format 2", Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Resealed(bytes))).Message);

        var folder = Directory.CreateTempSubdirectory("sketchball-replay-").FullName;
        try
        {
            var old = Path.Combine(folder, "old.replay");
            // The file is well formed; it is LoadPlayable that compares the game version and the
            // level's name with the running game.
            File.WriteAllBytes(old, ReplayFile.ToBytes(new Replay { GameVersion = "0.0.0.1", Level = 0, LevelName = Chunks.SimpleLevels[0] }));
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.LoadPlayable(old));
            Assert.Contains(old, e.Message);
            Assert.Contains("game version 0.0.0.1", e.Message);

            var moved = Path.Combine(folder, "moved.replay");
            File.WriteAllBytes(moved, ReplayFile.ToBytes(new Replay { GameVersion = VTCore.AppInfo.VERSION, Level = 0, LevelName = "B99" }));
            // The message counts levels from 1, so level index 0 appears as level 1.
            Assert.Contains("its level 1 (B99) is not in this game's levels", Assert.Throws<ReplayFormatException>(() => ReplayFile.LoadPlayable(moved)).Message);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("device")]
    [InlineData("pipe")]
    [InlineData("huge")]
    [InlineData("damaged")]
    public void A_file_that_is_no_replay_is_refused_with_its_name_and_the_lab_exits_2(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("sketchball-replay-").FullName;
        try
        {
            string path = Path.Combine(folder, kind + ".replay");
            // Each case leaves something different at the path. For "missing" nothing is created,
            // and "device" points the path outside the temporary folder, so the cleanup does not
            // touch it.
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "missing": break;
                case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
                // This device gives zero bytes without end, so a reader that waits for the end of
                // the file would not finish.
                case "device": path = "/dev/zero"; break;
                // Opening a pipe for reading normally blocks until something writes to it. Nothing
                // does here, so Load has to refuse it without waiting. The mkfifo command and the
                // device path above need a Unix-like system.
                case "pipe": Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExitAndCode()); break;
                // One byte over the limit is the smallest file that must be refused for its size.
                case "huge": File.WriteAllBytes(path, new byte[ReplayFile.MAX_BYTES + 1]); break;
                case "damaged":
                    var bytes = Sample();
                    bytes[10] ^= 0xFF;
                    File.WriteAllBytes(path, bytes);
                    break;
            }
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
            Assert.Contains($"\"{path}\"", e.Message);
            var errors = new StringWriter();
            // Exit code 2 means that the file could not be read as a replay, as opposed to 1 for a
            // replay whose hashes differ.
            Assert.Equal(2, ReplayRun.Run(path, errors, errors));
            Assert.Contains(path, errors.ToString());
        }
        finally { Directory.Delete(folder, true); }
    }
}

/// <summary>
/// Lets the pipe case start a process and check its exit code in a single expression.
/// </summary>
internal static class ProcessExtensions
{
    public static int WaitForExitAndCode(this System.Diagnostics.Process p)
    {
        // ExitCode can be read only once the process has ended. The wait has no time limit, so it
        // suits short commands.
        p.WaitForExit();
        return p.ExitCode;
    }
}
