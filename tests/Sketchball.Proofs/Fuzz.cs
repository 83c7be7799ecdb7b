/*
 * Run plays numbered cases of three kinds, and Replay repeats a single one; both go through
 * RunCase, which derives the random numbers from seed, kind and index and runs the case on a task
 * with a time limit. A case takes an undamaged file from the Workspace, passes it through Damage,
 * loads the result in a fresh folder and returns null or a sentence saying what went wrong. The
 * Workspace gets its preferences and replay from one real play session, made at first use and then
 * kept in memory.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Sketchball.Engine;
using Sketchball.Testing;
using VTGameplay;

namespace Sketchball.Proofs;

/// <summary>
/// Seeded random damage of a real preferences file and of the shipped level files, each loaded as
/// the game loads it: nothing may throw or hang; damage inside one entry's value leaves every
/// other entry as it was; a file whose structure broke is kept as a copy; the game starts (a level
/// plays, or says it could not be loaded). Case i of a seed is the same case on every run.
/// </summary>
public static class Fuzz
{
    /// <summary>
    /// Holds for one case. A case that exceeds it ends the whole run, because RunCase cannot stop
    /// the task and throws.
    /// </summary>
    public static readonly TimeSpan CASE_LIMIT = TimeSpan.FromSeconds(30);

    /// <summary>A replayed case reports the whole exception.</summary>
    private static bool Verbose;

    /// <summary>
    /// The numeric value of a target goes into CaseSeed, so reordering the members or inserting one
    /// in the middle changes which damage an old failure line replays.
    /// </summary>
    public enum Target { Preferences, Level, Replay }

    /// <summary>
    /// The case methods raise these counters as they go. One preferences case can count both as
    /// inside a value and as broken structure, for instance when a quote is inserted into a text. A
    /// level or replay case that fails is counted as a case but may appear in neither of its
    /// outcomes.
    /// </summary>
    public sealed class Report
    {
        public int Seed;
        public int PreferenceCases, InsideOneValue, StructureBroken, CopiesKept;
        public int LevelCases, LevelsPlayed, LevelsRefused;
        public int ReplayCases, ReplaysRefused, ReplaysRead;
        public readonly List<string> Failures = new();

        public override string ToString() =>
            $"fuzz: seed {Seed}: {PreferenceCases} preferences cases ({InsideOneValue} inside one entry's value, every other entry kept; "
            + $"{StructureBroken} with a broken structure, {CopiesKept} originals kept as a copy), "
            + $"{LevelCases} level cases ({LevelsPlayed} played, {LevelsRefused} refused with the notice), "
            + $"{ReplayCases} replay cases ({ReplaysRefused} refused naming the file, {ReplaysRead} read); {Failures.Count} failures";
    }

    /// <summary>Runs <paramref name="preferenceCases"/>, <paramref name="levelCases"/> and <paramref name="replayCases"/> cases of <paramref name="seed"/>.</summary>
    public static Report Run(int seed, int preferenceCases, int levelCases, int replayCases, System.IO.TextWriter log)
    {
        log.WriteLine($"fuzz: seed {seed}");
        // The previous setting is put back in the finally block, so it also returns when a hung
        // case throws out of the loops.
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false; // the damage is meant: the game's own lines about it would drown the report
        var report = new Report { Seed = seed };
        try
        {
            using var work = new Workspace();
            // The limit of 20 failures is shared by the three loops: once the preferences cases
            // have reached it, no level or replay case runs.
            for (int i = 0; i < preferenceCases && report.Failures.Count < 20; i++)
            {
                RunCase(report, work, Target.Preferences, i);
                if ((i + 1) % 1000 == 0) log.WriteLine($"  {i + 1} preferences cases, {report.Failures.Count} failures");
            }
            for (int i = 0; i < levelCases && report.Failures.Count < 20; i++)
            {
                RunCase(report, work, Target.Level, i);
                if ((i + 1) % 500 == 0) log.WriteLine($"  {i + 1} level cases, {report.Failures.Count} failures");
            }
            for (int i = 0; i < replayCases && report.Failures.Count < 20; i++)
                RunCase(report, work, Target.Replay, i);
        }
        finally { Log.ToConsole = toConsole; }
        foreach (var f in report.Failures) log.WriteLine("  FAILED " + f);
        return report;
    }

    /// <summary>Runs case <paramref name="index"/> of <paramref name="seed"/> alone, as a failure line names it.</summary>
    public static Report Replay(int seed, Target target, int index, System.IO.TextWriter log)
    {
        log.WriteLine($"fuzz: seed {seed}, replaying {Name(target)} case {index}");
        var report = new Report { Seed = seed };
        using var work = new Workspace();
        // Makes RunCase add the full exception text to a failure, which would be too long for a
        // run of thousands of cases.
        Verbose = true;
        RunCase(report, work, target, index);
        foreach (var f in report.Failures) log.WriteLine("  FAILED " + f);
        return report;
    }

    /// <summary>The same number for the same case in every process (string and hash-code seeds vary by process).</summary>
    private static int CaseSeed(int seed, Target target, int index)
    {
        // The seed passes through uint first so that a negative one is not sign-extended: -1
        // enters as 4294967295. The product may overflow, which unchecked allows. The shift and
        // multiply steps then spread neighbouring indexes far apart, and the final mask keeps 31
        // bits, so the result is never negative.
        ulong z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)target * 0xBF58476D1CE4E5B9UL + (ulong)index);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }

    /// <summary>
    /// Replay is the fallback here, while Parse falls back to Preferences. A new target needs its
    /// own arm in both, and in the switch of RunCase, or its failure lines would name and replay a
    /// different kind of case.
    /// </summary>
    private static string Name(Target t) => t switch { Target.Preferences => "preferences", Target.Level => "level", _ => "replay" };

    /// <summary>The target a failure line names.</summary>
    public static Target Parse(string name) => name switch { "level" => Target.Level, "replay" => Target.Replay, _ => Target.Preferences };

    /// <summary>
    /// Runs one case and adds at most one line to the failures. The line ends with the arguments
    /// that repeat it: case 12 of the level cases under seed 7 gives "--seed 7 --only level:12".
    /// </summary>
    private static void RunCase(Report report, Workspace work, Target target, int index)
    {
        var rnd = new Random(CaseSeed(report.Seed, target, index));
        string? failure = null;
        // The case runs on a task so that a hang can be noticed from outside. Exceptions are
        // caught within the task and turned into a failure text, so Wait does not throw for them
        // and the run goes on with the next case.
        var job = Task.Run(() =>
        {
            try
            {
                failure = target switch
                {
                    Target.Preferences => PreferencesCase(report, work, rnd),
                    Target.Level => LevelCase(report, work, rnd),
                    _ => ReplayCase(report, work, rnd),
                };
            }
            catch (Exception e)
            {
                failure = "unhandled " + e.GetType().Name + ": " + e.Message;
                if (Verbose) failure += "\n" + e + (e is AggregateException a ? string.Join("\n", a.InnerExceptions) : "");
            }
        });
        if (!job.Wait(CASE_LIMIT)) failure = $"no answer within {CASE_LIMIT.TotalSeconds:0} s (a hang)";
        if (failure != null)
            report.Failures.Add($"{Name(target)} case {index}: {failure} (replay: fuzz --seed {report.Seed} --only {Name(target)}:{index})");
        // Going on would start a new game while the hung one still works on the same static state,
        // so the run ends here with the failure as its message.
        if (!job.IsCompleted) throw new InvalidOperationException(report.Failures[^1]); // the world of a hung case is still in use
    }

    // ---- preferences ------------------------------------------------------------------------------

    private static string? PreferencesCase(Report report, Workspace work, Random rnd)
    {
        report.PreferenceCases++;
        var original = work.Preferences;
        var (damaged, from, to) = Damage(original.Bytes, rnd, original.ValueSpans);
        // Finds the entry whose value holds the whole damaged range, or -1. With a value at 100 to
        // 104, a flip at 103 touches 103 to 104 and is inside, while a cut of 103 to 108 also hits
        // what follows and is not. An insertion at 104 still counts, since it lands before the
        // value's end.
        var inside = original.ValueSpans.FindIndex(s => from >= s.from && to <= s.to);
        var folder = work.FreshFolder();
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(file, damaged);
        // The test judges the damaged bytes with its own parser, so what it expects does not
        // depend on how the game reads them.
        bool broken = !ParsesStrictly(damaged);
        if (broken) report.StructureBroken++;

        // the store as the game's start reads it
        Log.Clear();
        using (new HeadlessHost(new HostOptions { DataFolder = folder, MixAudio = false }))
        {
            if (inside >= 0)
            {
                report.InsideOneValue++;
                // Damage within one value may change or lose that entry but no other. The
                // comparison runs even when the structure broke, so the reader has to recover the
                // remaining entries from a file that no longer parses.
                for (int e = 0; e < original.Entries.Count; e++)
                {
                    if (e == inside) continue;
                    var (name, kind, value) = original.Entries[e];
                    if (Read(name, kind) != value) return $"damage inside the value of \"{original.Entries[inside].name}\" changed \"{name}\"";
                }
            }
            if (broken)
            {
                if (!KeptCopy(folder, damaged)) return "the structure broke and the original was not kept as a copy";
                report.CopiesKept++;
            }
        }
        // Copies from the first read are removed, so that the check after the full start can only
        // be met by a copy which that start made.
        foreach (var copy in Directory.GetFiles(folder, "preferences.json.corrupt-*")) File.Delete(copy);

        // the whole game on it: buckets decode or are kept aside, the managers read their values, play goes on
        Log.Clear();
        using (var game = GameDriver.Start(null, new HostOptions { DataFolder = folder, MixAudio = false }, waitForStage: false))
        {
            if (GameProgressManager.Instance == null || SimpleBank.Instance == null) return "the game did not start";
            // The log was cleared just before this start, so a matching message belongs to it. A
            // bucket can fail to decode although the file around it is valid JSON, which is why
            // this is checked apart from the broken structure.
            if (Log.Entries.Any(l => l.Message.StartsWith("Save bucket", StringComparison.Ordinal) && l.Message.Contains("could not be read"))
                && !KeptCopy(folder, damaged))
                return "a save bucket did not decode and the stored text was not kept as a copy";
            game.RunFrames(2);
            Preferences.Save();
        }
        // what the game writes back is read back whole
        if (File.Exists(file) && !ParsesStrictly(File.ReadAllBytes(file))) return "the file written after the start does not read back";
        return null;
    }

    /// <summary>
    /// A copy counts only if it equals the damaged file byte for byte; a shortened or re-encoded
    /// one does not.
    /// </summary>
    private static bool KeptCopy(string folder, byte[] damaged) =>
        Directory.GetFiles(folder, "preferences.json.corrupt-*").Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(damaged));

    /// <summary>
    /// The defaults are unusual values, so an entry that was lost does not pass for one that was
    /// kept. Numbers are written in the invariant culture, and floats with "R", exactly as
    /// BaseFile.Played stores them, so plain text comparison is enough.
    /// </summary>
    private static string Read(string name, string kind) => kind switch
    {
        "text" => Preferences.GetString(name, "\u0000missing"),
        "int" => Preferences.GetInt(name, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Preferences.GetFloat(name, float.NaN).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
    };

    private static bool ParsesStrictly(byte[] bytes)
    {
        // Parse checks the JSON structure but not whether the text inside strings is valid UTF-8.
        // Reading each name and string forces that decoding, which throws
        // InvalidOperationException on a bad byte such as a lone 0xC3 before the closing quote;
        // hence the second exception type below. For an entry that is not an object, the default
        // enumerator simply yields nothing.
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _ = p.Name;
                foreach (var inner in p.Value.ValueKind == JsonValueKind.Object ? p.Value.EnumerateObject() : default)
                    if (inner.Value.ValueKind == JsonValueKind.String) _ = inner.Value.GetString();
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    // ---- levels -----------------------------------------------------------------------------------

    private static string? LevelCase(Report report, Workspace work, Random rnd)
    {
        report.LevelCases++;
        // Drawing the level before the damage is part of the case: swapping the two would turn
        // every index into a different case.
        int level = rnd.Next(Chunks.SimpleLevels.Length);
        string scene = Chunks.SimpleLevels[level];
        var (damaged, _, _) = Damage(work.Level(scene), rnd, null);
        // The damaged text is registered before the first frame, so the level's first load already
        // meets it. Decoding turns bytes that are not UTF-8 into replacement characters, so the
        // loader gets odd characters there and no decoding error.
        using var game = GameDriver.Start(level, new HostOptions { DataFolder = work.FreshFolder(), MixAudio = false }, waitForStage: false,
            beforeFirstFrame: _ => Scenes.RegisterJson(scene, Encoding.UTF8.GetString(damaged), scene + ".json"));
        bool settled = game.TryRunUntil(() => game.Saw("GameStarted") || game.IsShown("NextLevelButton"), game.FramesFor(20f));
        // The registration outlasts this game, so the shipped text is put back for later cases.
        // This comes before the result is examined, so it also happens when the level neither
        // started nor was refused.
        Scenes.RegisterJson(scene, Encoding.UTF8.GetString(work.Level(scene)), scene + ".json");
        if (!settled) return $"level {level} ({scene}) neither started nor said it could not be loaded";
        if (game.Saw("GameStarted")) report.LevelsPlayed++;
        else report.LevelsRefused++;
        return null;
    }

    // ---- replays ----------------------------------------------------------------------------------

    private static string? ReplayCase(Report report, Workspace work, Random rnd)
    {
        report.ReplayCases++;
        var (damaged, _, _) = Damage(work.Replay, rnd, null);
        var folder = Path.Combine(work.FreshFolder(), "replays");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "attempt-000001-B02-won.replay");
        File.WriteAllBytes(path, damaged);
        try
        {
            // Loading without an exception counts as read, since damage may leave a file that is
            // still valid. ReplayFormatException is the one accepted refusal, and only with the
            // path in its message; any other exception reaches RunCase and becomes a failure.
            ReplayFile.LoadPlayable(path);
            report.ReplaysRead++;
        }
        catch (ReplayFormatException e)
        {
            if (!e.Message.Contains(path, StringComparison.Ordinal)) return "the refusal does not name the file: " + e.Message;
            report.ReplaysRefused++;
        }
        return null;
    }

    // ---- damage -----------------------------------------------------------------------------------

    /// <summary>
    /// One random damage: a byte flip, a cut, an insertion, a repeated span or bytes that are not
    /// UTF-8; half of them land inside a value when spans are given. Returns the damaged bytes and
    /// the range of the original they touch.
    /// </summary>
    private static (byte[] bytes, int from, int to) Damage(byte[] original, Random rnd, List<(int from, int to)>? spans)
    {
        // The order and number of random draws define the case, so adding or removing one changes
        // the damage of existing indexes. Without spans the check stops before its draw, and the
        // position is taken from the whole file.
        int at;
        if (spans != null && spans.Count > 0 && rnd.Next(2) == 0)
        {
            var s = spans[rnd.Next(spans.Count)];
            // An empty value has from equal to to, so the offset is 0 and the position is the byte
            // right after it, for a text its closing quote. A flip there reaches past the span and
            // does not count as inside.
            at = s.from + rnd.Next(Math.Max(1, s.to - s.from));
        }
        else at = rnd.Next(original.Length);
        var b = new List<byte>(original);
        int len;
        switch (rnd.Next(5))
        {
            case 0: // flips
                // The mask is drawn from 1 to 255, because XOR with 0 would leave the byte as it
                // was.
                b[at] ^= (byte)rnd.Next(1, 256);
                return (b.ToArray(), at, at + 1);
            case 1: // a cut, or the end cut off
                // One cut in four removes everything up to the end of the file; the others take 1
                // to 16 bytes, or fewer when the file ends sooner.
                len = rnd.Next(4) == 0 ? original.Length - at : Math.Min(rnd.Next(1, 17), original.Length - at);
                b.RemoveRange(at, len);
                return (b.ToArray(), at, at + len);
            case 2: // random bytes inserted
                len = rnd.Next(1, 9);
                var noise = new byte[len];
                rnd.NextBytes(noise);
                b.InsertRange(at, noise);
                // An insertion touches no original byte, so its range is empty and starts and ends
                // at the same position.
                return (b.ToArray(), at, at);
            case 3: // a span repeated
                len = Math.Min(rnd.Next(1, 33), original.Length - at);
                // The copy goes in directly behind its source: "ab" at 10 becomes "abab", and the
                // range reported is 10 to 12, the bytes that were repeated.
                b.InsertRange(at + len, original.AsSpan(at, len).ToArray());
                return (b.ToArray(), at, at + len);
            default: // bytes that are not UTF-8: a lone lead byte, a stray continuation, an overlong form, a Latin-1 letter
                byte[][] bad = [[0xC3], [0x80], [0xC0, 0xAF], [0xE9], [0xFF, 0xFE], [0xED, 0xA0, 0x80]];
                var pick = bad[rnd.Next(bad.Length)];
                // Half of these insert the bad bytes and keep the rest; the other half overwrite,
                // which can also destroy a quote or a brace. Overwriting is cut short at the end
                // of the file, so the length stays the same.
                if (rnd.Next(2) == 0) { b.InsertRange(at, pick); return (b.ToArray(), at, at); }
                len = Math.Min(pick.Length, original.Length - at);
                for (int k = 0; k < len; k++) b[at + k] = pick[k];
                return (b.ToArray(), at, at + len);
        }
    }

    // ---- the real files ---------------------------------------------------------------------------

    private sealed class Workspace : IDisposable
    {
        private readonly string m_root = Path.Combine(Path.GetTempPath(), "sketchball-fuzz-" + Guid.NewGuid().ToString("N")[..10]);
        private readonly Dictionary<string, byte[]> m_levels = new();
        private int m_next;
        private BaseFile? m_preferences;

        /// <summary>
        /// The play session happens at the first access and its result is shared with Replay. That
        /// access comes from within a case, so the time the session takes counts towards that
        /// case's limit.
        /// </summary>
        public BaseFile Preferences => m_preferences ??= Played();

        /// <summary>A replay the game wrote of a won attempt.</summary>
        public byte[] Replay => (m_preferences ??= Played()).Replay;

        private BaseFile Played() => BaseFile.Played(FreshFolder());

        public byte[] Level(string scene)
        {
            // Callers receive the cached array itself. Damage works on a list copied from it, so
            // the shipped bytes stay whole for the next case; code that wrote into the array would
            // spoil them.
            if (m_levels.TryGetValue(scene, out var bytes)) return bytes;
            using var stream = typeof(GameProgressManager).Assembly.GetManifestResourceStream("scenes/" + scene + ".json")
                ?? throw new InvalidOperationException($"no shipped level file {scene}.json");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return m_levels[scene] = copy.ToArray();
        }

        public string FreshFolder()
        {
            var folder = Path.Combine(m_root, (m_next++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            // Only the newest folder is kept: the first call makes folder 0 and deletes nothing,
            // the second makes 1 and deletes 0. A case must therefore be done with its previous
            // folder before it asks for another. A folder that cannot be deleted yet is left for
            // Dispose.
            if (m_next > 1) try { Directory.Delete(Path.Combine(m_root, (m_next - 2).ToString(System.Globalization.CultureInfo.InvariantCulture)), true); } catch (IOException) { }
            return folder;
        }

        public void Dispose()
        {
            try { Directory.Delete(m_root, true); } catch (IOException) { }
        }
    }

    /// <summary>A preferences file written by the game after some play, with each entry's value and where its value lies in the bytes.</summary>
    private sealed record BaseFile(byte[] Bytes, List<(string name, string kind, string value)> Entries, List<(int from, int to)> ValueSpans, byte[] Replay)
    {
        /// <summary>
        /// Plays and wins a level, then adds entries of its own so that the file holds a text and a
        /// float for certain. The files are read only after the game has closed, and everything is
        /// kept in memory, so the folder may be deleted afterwards.
        /// </summary>
        public static BaseFile Played(string folder)
        {
            using (var game = Play.Start(folder, 3, level: 2))
            {
                Play.Win(game);
                Play.NextLevelStarted(game);
                SimpleBank.Instance?.AddMoney(1234);
                Sketchball.Engine.Preferences.SetString("Resource_gems", "42");
                Sketchball.Engine.Preferences.SetFloat("volume_hint", 0.75f);
                game.Host.Pause();
                game.Host.Resume();
                Velgrin.Save();
            }
            var bytes = File.ReadAllBytes(Path.Combine(folder, "preferences.json"));
            var replays = Directory.GetFiles(Path.Combine(folder, AttemptRecorder.FOLDER), "*" + ReplayFile.EXTENSION);
            if (replays.Length == 0) throw new InvalidOperationException("the game wrote no replay of the won level");
            // Sorting by ordinal name makes the choice independent of the order in which the
            // system lists the directory.
            var replay = File.ReadAllBytes(replays.OrderBy(p => p, StringComparer.Ordinal).First());
            var entries = new List<(string, string, string)>();
            var spans = new List<(int, int)>();
            var reader = new Utf8JsonReader(bytes);
            // Steps onto the root object's opening brace. Each round of the loop then expects one
            // fixed shape, a name with an object holding a single member, whose key is the kind
            // and whose value is the entry. The loop ends at the root's closing brace, which is
            // not a property name.
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read(); // the entry's object
                reader.Read(); // its one member
                string kind = reader.GetString()!;
                reader.Read();
                // The span leaves out the quotes of a text, so damage inside it stays within the
                // value. In {"gems":{"text":"42"}} the value's token starts at 16 and ends before
                // 20, which gives the span 17 to 19, just the two digits. A number has no quotes
                // and is taken whole.
                int start = (int)reader.TokenStartIndex + (reader.TokenType == JsonTokenType.String ? 1 : 0);
                int end = (int)reader.BytesConsumed - (reader.TokenType == JsonTokenType.String ? 1 : 0);
                // Values are kept in the same text form that Read produces, so the two can be
                // compared directly. A float may be stored as a string or as a number, and both
                // lead to the same text.
                string value = kind switch
                {
                    "text" => reader.GetString()!,
                    "int" => reader.GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _ => (reader.TokenType == JsonTokenType.String ? float.Parse(reader.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : reader.GetSingle())
                        .ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                };
                entries.Add((name, kind, value));
                spans.Add((start, end));
                reader.Read(); // the entry's end
            }
            return new BaseFile(bytes, entries, spans, replay);
        }
    }
}
