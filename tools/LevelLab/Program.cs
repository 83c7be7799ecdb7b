/*
 * Runs the level lab from the command line: the first argument picks a command and the rest become
 * one Options value handed to that command's method. Verify, Solve, Ramp, Show and Play start
 * levels through LevelSession or LevelSolver, read the court as a LevelCourtMap, and take recorded
 * strokes from the solution book that BookPath locates; Solve with --write is the command that
 * saves to it. Verify and Ramp share RampOf, CurveProblems and PrintRamp. Bad input travels as a
 * FormatException up to Main. Exit codes are 0 for success, 1 for a failed check or lost level, 2
 * for a call that cannot run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace LevelLab;

/// <summary>
/// The level lab: loads chunk scenes through the real game headlessly, checks them, searches
/// drawn-path solutions and shows a court from above.
/// </summary>
public static class Program
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line of this raw string, so the
    /// text keeps its own columns. A line indented less than those quotes would not compile.
    /// </summary>
    private const string USAGE = """
        usage: LevelLab verify [LEVELS] [--search] [--no-fairness] [--verbose] [--frame-time SECONDS]
               LevelLab solve  [LEVELS] [--write] [--max ATTEMPTS] [--verbose] [--frame-time SECONDS]
               LevelLab ramp   [LEVELS] [--markdown] [--max ATTEMPTS]
               LevelLab show   LEVEL
               LevelLab play   LEVEL ["Runner: x z | x z ..." ...] [--delay SECONDS] [--offset UNITS]
                               [--hand UNITS_PER_SECOND] [--fps F] [--slow-frames P] [--fair]
               LevelLab replay FILE
          LEVELS: all | B05..B50 | 5..50 | B07 | 7 | B05,B09 (default: all)
          verify  checks each chunk (scene data, pieces on the court, runners and ball) and that it
                  is won: by its recorded strokes, else (or with --search) by a search;
                  proves the recorded strokes fair (run tapped at each of 12 ticks, displays
                  of 20 to 144 fps and slow frames, hand speeds, points moved to either side;
                  --no-fairness skips it); then prints the fairness table and the ramp
          ramp    prints the ramp only: per level the search's tries and first winning plan,
                  and whether a player's first straight line wins; --markdown for a table
          solve   searches strokes that win each level fairly (as verify proves) and prints
                  them; --write records them in
                  src/Game/content/levels/LevelSolutions.json
          show    prints the court from above with the recorded strokes
          play    plays the given (else the recorded) strokes and traces the runners every 0.25 s;
                  --offset moves every stroke point across its path (left; negative: right);
                  --hand, --fps, --slow-frames draw them by a hand on such a display instead;
                  --fair plays verify's fairness proof of them and lists every play
          replay  plays a replay file headless: exit 0 when every state hash matches, 1 naming
                  the first second that differs, 2 for a file that cannot be played
        """;

    public static int Main(string[] args)
    {
        // Set before any command starts a level, so log lines do not mix with the reports through
        // this switch; Play prints the driver's LogLines itself.
        Log.ToConsole = false;
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            // The usage goes to standard output in both cases, but a call without arguments counts
            // as a mistake and returns 2, while a request for help returns 0.
            Console.WriteLine(USAGE);
            return args.Length == 0 ? 2 : 0;
        }
        // Handled ahead of Options.Parse, which would read the file path as a list of levels and
        // refuse it. ReplayRun.Run gives the exit code here.
        if (args[0] == "replay")
            return args.Length == 2 ? ReplayRun.Run(args[1], Console.Out, Console.Error) : Fail("replay needs one replay file");
        try
        {
            var options = Options.Parse(args.Skip(1).ToArray());
            return args[0] switch
            {
                "verify" => Verify(options),
                "solve" => Solve(options),
                "ramp" => Ramp(options),
                "show" => Show(options),
                "play" => Play(options),
                _ => Fail($"unknown command \"{args[0]}\"\n{USAGE}"),
            };
        }
        catch (FormatException e)
        {
            // Options.Parse and BookPath report what the user can put right by throwing
            // FormatException, which ends here as one line on standard error and exit code 2.
            // Other exception types pass through and end the program.
            return Fail(e.Message);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("LevelLab: " + message);
        return 2;
    }

    /// <summary>
    /// Looks upward from the working folder first, so a run inside a checkout uses that checkout's
    /// book, and falls back to the folder of the running program. When neither lies below a
    /// Sketchball.sln it throws a FormatException, which Main prints.
    /// </summary>
    private static string BookPath()
    {
        var root = SolutionBookFile.FindRepositoryRoot(Directory.GetCurrentDirectory())
            ?? SolutionBookFile.FindRepositoryRoot(AppContext.BaseDirectory)
            ?? throw new FormatException("cannot find the repository (no Sketchball.sln above the working folder)");
        return Path.Combine(root, SolutionBookFile.RELATIVE_PATH);
    }

    /// <summary>
    /// A level number is an index into Chunks.SimpleLevels; ParseLevel keeps typed numbers within
    /// its bounds, and the default list is built from its length.
    /// </summary>
    private static string Name(int level) => Chunks.SimpleLevels[level];

    /// <summary>
    /// Each level is taken through the same steps: read its map, check its scene, win it by its
    /// recorded strokes or a search, prove those strokes fair, then add a ramp row. Checks that
    /// compare levels with each other must wait until the loop has filled layouts and rows. The
    /// result is 0 only when bad is still 0 at the end.
    /// </summary>
    private static int Verify(Options o)
    {
        var book = SolutionBookFile.Load(BookPath());
        var solver = new LevelSolver { FrameTime = o.FrameTime, MaxAttempts = o.MaxAttempts, RequireFair = true, Progress = o.Verbose ? Console.WriteLine : null };
        int ok = 0, bad = 0;
        var clock = Stopwatch.StartNew();
        var ramp = new SortedDictionary<int, List<float>>();
        var rows = new List<RampRow>();
        var layouts = new List<(int Level, LevelCourtMap Map)>();
        var fairness = new List<(int Level, List<LevelFairness.Play> Plays)>();
        foreach (var level in o.Levels)
        {
            string name = Name(level);
            var line = new List<string>();
            int step = Step(level);
            line.Add($"step {step} {Band(step)}");
            List<string> problems;
            LevelCourtMap map;
            // This session serves only to read the map and is disposed before the next one starts,
            // so LevelCheck below works on a session of its own. The map outlives the session and
            // is used further down for moving pieces and repeated courts.
            using (var session = LevelSession.Start(level, o.FrameTime))
            {
                int runners = session.Driver.Runners.Count;
                map = LevelCourtMap.Read(session, 0f);
                layouts.Add((level, map));
                float score = Score(map);
                // Levels of the same step share one list of scores, created when the step is first
                // met; the mean per step is printed after the loop.
                if (!ramp.TryGetValue(step, out var scores)) ramp[step] = scores = new List<float>();
                scores.Add(score);
                line.Add($"score {score:0.0}");
                line.Add($"{runners} runner{(runners == 1 ? "" : "s")}");
                line.Add(Describe(map));
            }
            using (var session = LevelSession.Start(level, o.FrameTime))
                problems = LevelCheck.Problems(session);

            string solved;
            book.TryGetValue(name, out var recorded);
            LevelOutcome? won = null;
            // With --search the recorded strokes are not played, so won stays null, the fairness
            // proof is skipped and the search below decides.
            if (recorded != null && !o.Search)
            {
                var outcome = LevelSession.Play(level, recorded, 0f, o.FrameTime);
                // One win says little when pieces move, because the result can hang on timing. For
                // such a court CheckRobust must also return null; a loss it returns replaces the
                // win and is reported as the outcome of the recorded strokes.
                if (outcome.Won && map.Pieces.Any(p => p.Moving))
                {
                    var loss = solver.CheckRobust(level, recorded);
                    if (loss != null) outcome = loss;
                }
                if (outcome.Won) won = outcome;
                else problems.Add($"{name}: the recorded strokes lose ({outcome.Summary})");
            }
            // A non-null won can only come from the branch that played the recorded strokes, which
            // is why recorded cannot be null here. One losing play is enough to add a problem and
            // fail the level.
            if (won != null && !o.NoFairness)
            {
                var plays = LevelFairness.Prove(level, recorded!, o.FrameTime);
                fairness.Add((level, plays));
                foreach (var loss in plays.Where(p => !p.Outcome.Won))
                    problems.Add($"{name}: unfair: loses with {AxisName(loss)} ({loss.Outcome.Summary})");
            }
            if (won != null) solved = $"won by its recorded strokes ({won.Summary})";
            else
            {
                // Reached when there are no recorded strokes, when they lost, or with --search.
                // Only a robust solution counts. If recorded strokes lost, a successful search
                // does not clear that problem, so the level still prints FAIL beside the plan that
                // was found.
                var result = solver.Solve(level);
                if (result.Solution != null && result.Robust) solved = $"won by a search in {result.Attempts} tries: {result.Solution.Plan} ({result.Outcome!.Summary})";
                else
                {
                    solved = "no solution found";
                    problems.Add($"{name}: no solution found in {result.Attempts} tries" + (result.Note != null ? $" ({result.Note})" : ""));
                }
            }
            // RampOf calls solver.Solve itself, so a level costs a search here even when its
            // recorded strokes have just won.
            rows.Add(RampOf(level, solver, recorded));
            bool fine = problems.Count == 0;
            if (fine) ok++; else bad++;
            Console.WriteLine($"{name} {(fine ? "ok  " : "FAIL")} {string.Join(", ", line)}; {solved}");
            foreach (var p in problems) Console.WriteLine("     - " + p);
        }
        // With one step there is no slope to show, so the line is printed only when the levels
        // span at least two.
        if (ramp.Count > 1)
            Console.WriteLine("ramp (mean score per step of " + Chunks.IncreaseDifficultEveryXLevels + " levels): "
                + string.Join("  ", ramp.Select(r => $"{r.Key}:{r.Value.Average():0.0}")));
        // Each repeated or mirrored pair is charged to its second level. That level may already
        // have been printed and counted as ok, and curve problems below add to bad as well, so ok
        // and bad together can exceed the number of levels.
        foreach (var (a, b, mirrored) in LevelCourtMap.Repeats(layouts))
        {
            Console.WriteLine($"{Name(b)} FAIL its court {(mirrored ? "mirrors" : "repeats")} {Name(a)}'s");
            bad++;
        }
        PrintFairness(fairness);
        PrintRamp(rows, markdown: false);
        foreach (var c in CurveProblems(rows))
        {
            Console.WriteLine("curve FAIL " + c);
            bad++;
        }
        Console.WriteLine($"verify: {o.Levels.Count} levels, {ok} ok, {bad} with problems ({clock.Elapsed.TotalSeconds:0} s)");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// Turns a play's axis and setting into the words that follow "loses with" in Verify. The last
    /// arm takes every axis other than the three named, and reads Setting as the side the points
    /// were moved to.
    /// </summary>
    private static string AxisName(LevelFairness.Play p) => p.Axis switch
    {
        "tap" => $"run tapped {p.Setting} ticks after the strokes",
        "display" => $"the strokes drawn on a display at {p.Setting}",
        "hand" => $"the strokes drawn at {p.Setting}",
        _ => $"every stroke point {LevelFairness.OFFSET:0.0} units to the {p.Setting}",
    };

    // The fairness table: a row per level, a mark per play (+ won, x lost), grouped by axis.
    private static void PrintFairness(List<(int Level, List<LevelFairness.Play> Plays)> rows)
    {
        // The column widths below are taken from the first row, so an empty list has to leave
        // before rows[0] is read.
        if (rows.Count == 0) return;
        // These names must equal the Axis values of the plays, and their order must match heads,
        // because columns are paired by index. A play with another axis would get no mark but
        // would still count in the won total.
        var axes = new[] { "tap", "display", "hand", "offset" };
        var first = rows[0].Plays;
        var heads = new[]
        {
            $"tap +0..+{LevelFairness.TAP_TICKS - 1} ticks",
            "display " + string.Join(" ", LevelFairness.FRAME_RATES.Select(f => $"{f:0}")) + " slow",
            "hand " + string.Join(" ", LevelFairness.HAND_SPEEDS.Select(v => $"{v:0}")) + " u/s",
            $"offset {LevelFairness.OFFSET:0.0} L R",
        };
        // A column is as wide as the longer of its heading and its marks. With TAP_TICKS at 12,
        // "tap +0..+11 ticks" has 17 characters against 12 marks, so the column is 17 wide and the
        // marks are padded to it.
        var widths = axes.Select((a, i) => Math.Max(heads[i].Length, first.Count(p => p.Axis == a))).ToArray();
        Console.WriteLine("fairness: a play per mark (+ won, x lost), one axis at a time around the recorded strokes");
        Console.WriteLine("  level  " + string.Join("  ", heads.Select((h, i) => h.PadRight(widths[i]))) + "  won");
        foreach (var (level, plays) in rows)
        {
            var cells = axes.Select((a, i) => new string(plays.Where(p => p.Axis == a).Select(p => p.Outcome.Won ? '+' : 'x').ToArray()).PadRight(widths[i]));
            Console.WriteLine($"  {Name(level)}    {string.Join("  ", cells)}  {plays.Count(p => p.Outcome.Won)}/{plays.Count}");
        }
        Console.WriteLine($"fairness: {rows.Count(r => r.Plays.All(p => p.Outcome.Won))} of {rows.Count} levels won in every play");
    }

    /// <summary>One level on the ramp: the search from scratch and a player's first straight line.</summary>
    private sealed record RampRow(int Level, string Theme, LevelIdea? Idea, float Score, int Tries, string? Plan, bool StraightWins, string StraightSummary);

    /// <summary>
    /// Recorded strokes only supply each row's idea here; the tries and the plan come from the
    /// search. The exit code depends on CurveProblems alone, so a row without a plan does not by
    /// itself set it to 1.
    /// </summary>
    private static int Ramp(Options o)
    {
        var solver = new LevelSolver { FrameTime = o.FrameTime, MaxAttempts = o.MaxAttempts, RequireFair = true, Progress = o.Verbose ? Console.WriteLine : null };
        var book = SolutionBookFile.Load(BookPath());
        var rows = o.Levels.Select(level => RampOf(level, solver, book.GetValueOrDefault(Name(level)))).ToList();
        PrintRamp(rows, o.Markdown);
        var curve = CurveProblems(rows);
        foreach (var c in curve) Console.WriteLine("curve: " + c);
        return curve.Count == 0 ? 0 : 1;
    }

    private static RampRow RampOf(int level, LevelSolver solver, IReadOnlyList<LevelStroke>? recorded)
    {
        var search = solver.Solve(level);
        var map = solver.ReadMap(level);
        var straight = LevelSession.Play(level, LevelSolver.StraightLine(map), 0f, solver.FrameTime);
        // A solution that is not robust is dropped, so a null Plan means that nothing usable was
        // found, and PrintRamp then shows "none in N tries".
        string? plan = search.Solution != null && search.Robust ? search.Solution.Plan : null;
        LevelIdea? idea = null;
        // The idea is built from the plan of the recorded strokes, not from the search's plan, so
        // the two can differ in one row. It stays null when there are no recorded strokes or when
        // PlanOf yields no plan.
        if (recorded != null && LevelIdea.PlanOf(level, recorded, solver.FrameTime) is { Plan: { } kind }) idea = new LevelIdea(LevelIdea.PiecesOf(map), kind);
        return new RampRow(level, Idea(level), idea, Score(map), search.Attempts, plan, straight.Won, straight.Summary);
    }

    private static List<string> CurveProblems(List<RampRow> rows) =>
        LevelIdea.CurveProblems(rows.Select(r => new LevelIdea.CurveRow(r.Level, r.Idea, r.Score, r.Plan)).ToList(), Name);

    // The idea a level teaches, from its scene's header comment ("// B15: hazards. ..." gives "hazards").
    private static string Idea(int level)
    {
        var json = LevelCheck.SceneJson(Name(level));
        // The count of 2 splits off the first line and leaves the rest of the scene in one piece.
        // A missing scene gives an empty text, which the next test turns into an empty idea.
        var first = json?.Split('\n', 2)[0].Trim() ?? "";
        if (!first.StartsWith("//", StringComparison.Ordinal)) return "";
        var text = first[2..].Trim();
        int colon = text.IndexOf(':');
        if (colon >= 0) text = text[(colon + 1)..].Trim();
        // Looks for a full stop followed by a space, so a dot inside a number does not cut the
        // text. "// B20: two. Then wait." gives "two"; "// B15: hazards." holds no such stop and
        // loses only its final dot in TrimEnd.
        int stop = text.IndexOf(". ", StringComparison.Ordinal);
        return (stop >= 0 ? text[..stop] : text).TrimEnd('.');
    }

    private static void PrintRamp(List<RampRow> rows, bool markdown)
    {
        if (markdown)
        {
            Console.WriteLine("| Level | Theme | Idea (pieces: winning plan) | Tries | First winning plan | Straight line |");
            Console.WriteLine("|---|---|---|---:|---|---|");
        }
        else Console.WriteLine("ramp: level, tries of the search, a player's first straight line, the level's idea (pieces: winning plan), the search's first winning plan");
        foreach (var r in rows)
        {
            string plan = r.Plan ?? $"none in {r.Tries} tries";
            string straight = r.StraightWins ? "wins" : "loses";
            string idea = r.Idea?.ToString() ?? "(not won by recorded strokes)";
            Console.WriteLine(markdown
                ? $"| {Name(r.Level)} | {r.Theme} | {idea} | {r.Tries} | {plan} | {straight} |"
                : $"  {Name(r.Level)} {r.Tries,4}  {straight,-5}  {idea,-58}  {plan}");
        }
        // These two summaries rest on level numbers matching the B names: 15 is B15, and "after
        // B09" starts at 10. A level defeats the first plan when the search needed more than one
        // try or ended without a plan. An empty group prints nothing.
        var late = rows.Where(r => r.Level >= 15).ToList();
        var after = rows.Where(r => r.Level >= 10).ToList();
        if (late.Count > 0)
            Console.WriteLine($"{(markdown ? "\n" : "")}from B15 on, {late.Count(r => r.Tries > 1 || r.Plan == null)} of {late.Count} levels defeat the search's first plan");
        if (after.Count > 0)
            Console.WriteLine($"{(markdown ? "\n" : "")}after B09, {after.Count(r => r.StraightWins)} of {after.Count} levels fall to the straight line");
    }

    // The catalogue's ramp: the base difficulty rises by one every few levels; the five named
    // difficulties cover two steps each, the last one all the rest.
    private static int Step(int level) => Chunks.IncreaseDifficultEveryXLevels <= 0 ? 0 : level / Chunks.IncreaseDifficultEveryXLevels;

    /// <summary>
    /// Integer division puts two steps in each band: steps 0 and 1 give 0, steps 4 and 5 give 2.
    /// The minimum holds later steps at DIFFICULTY_HARD instead of casting to a value beyond it.
    /// </summary>
    private static Difficulty Band(int step) => (Difficulty)Math.Min(step / 2, (int)Difficulty.DIFFICULTY_HARD);

    // How much a level asks of the player: every idea on the court adds to it.
    private static float Score(LevelCourtMap map)
    {
        // The first runner is free and each further one adds 1. Three runners, a pass zone, two
        // still crates, a moving crate and a defender give 2 + 1 + 0.5 + 1.5 + 1.25 = 6.25. A map
        // without runners would start at -1.
        float score = map.OfKind(LevelCourtMap.PieceKind.Runner).Count() - 1;
        score += map.OfKind(LevelCourtMap.PieceKind.PassZone).Count();
        score += map.OfKind(LevelCourtMap.PieceKind.Trampoline).Count();
        score += 0.25f * map.OfKind(LevelCourtMap.PieceKind.Hazard).Count(p => !p.Moving);
        score += 1.5f * map.OfKind(LevelCourtMap.PieceKind.Hazard).Count(p => p.Moving);
        score += 1.25f * map.OfKind(LevelCourtMap.PieceKind.Defender).Count();
        return score;
    }

    /// <summary>
    /// Lists only the kinds that are present, with singular or plural names. Runners are left out,
    /// so a court with runners alone reads "nothing else"; Verify prints their count just before
    /// this text.
    /// </summary>
    private static string Describe(LevelCourtMap map)
    {
        var counts = new List<string>();
        void Add(int n, string one, string many) { if (n > 0) counts.Add(n == 1 ? $"1 {one}" : $"{n} {many}"); }
        Add(map.OfKind(LevelCourtMap.PieceKind.PassZone).Count(), "pass zone", "pass zones");
        Add(map.OfKind(LevelCourtMap.PieceKind.Trampoline).Count(), "trampoline", "trampolines");
        Add(map.OfKind(LevelCourtMap.PieceKind.Hazard).Count(p => !p.Moving), "crate", "crates");
        Add(map.OfKind(LevelCourtMap.PieceKind.Hazard).Count(p => p.Moving), "moving crate", "moving crates");
        Add(map.OfKind(LevelCourtMap.PieceKind.Defender).Count(), "defender", "defenders");
        return counts.Count == 0 ? "nothing else" : string.Join(", ", counts);
    }

    /// <summary>
    /// Searches each level whether or not the book already has strokes for it. With --write a new
    /// solution replaces the old entry, while levels that fail keep theirs. The exit code is 0 only
    /// when every requested level was solved.
    /// </summary>
    private static int Solve(Options o)
    {
        var path = BookPath();
        var book = SolutionBookFile.Load(path);
        var solver = new LevelSolver { FrameTime = o.FrameTime, MaxAttempts = o.MaxAttempts, RequireFair = true, Progress = o.Verbose ? Console.WriteLine : null };
        int solved = 0;
        var clock = Stopwatch.StartNew();
        foreach (var level in o.Levels)
        {
            string name = Name(level);
            var result = solver.Solve(level);
            // A solution that wins but is not robust counts as unsolved: its strokes are printed
            // as fragile for inspection and never reach the book.
            if (result.Solution == null || !result.Robust)
            {
                Console.WriteLine($"{name}: no solution in {result.Attempts} tries" + (result.Note != null ? $" ({result.Note})" : ""));
                if (result.Solution != null)
                    foreach (var s in result.Solution.Strokes) Console.WriteLine("    fragile  " + s);
                continue;
            }
            solved++;
            Console.WriteLine($"{name}: {result.Solution.Plan}; {result.Outcome!.Summary}; {result.Attempts} tries");
            foreach (var s in result.Solution.Strokes) Console.WriteLine("    " + s);
            if (o.Write)
            {
                book[name] = result.Solution.Strokes.ToList();
                // Saving after each solved level keeps earlier finds if a long run is stopped. The
                // whole book is written each time, so entries of levels outside this run are
                // carried along from the load above.
                SolutionBookFile.Save(path, book);
            }
        }
        Console.WriteLine($"solve: {solved} of {o.Levels.Count} levels solved ({clock.Elapsed.TotalSeconds:0} s)" + (o.Write ? $", recorded in {SolutionBookFile.RELATIVE_PATH}" : ""));
        return solved == o.Levels.Count ? 0 : 1;
    }

    // The court from above, far end at the top: R runner, o ball, P pass zone, T trampoline,
    // # crate, ~ ground a moving crate sweeps, d defender's zone, D defender, H hoop area, * strokes.
    private static int Show(Options o)
    {
        var book = SolutionBookFile.Load(BookPath());
        foreach (var level in o.Levels)
        {
            LevelCourtMap map;
            using (var session = LevelSession.Start(level, o.FrameTime)) map = LevelCourtMap.Read(session);
            book.TryGetValue(Name(level), out var strokes);
            Console.WriteLine($"{Name(level)}: {Describe(map)}");
            const float STEP = 0.4f;
            // The rows run from the largest z downward, which puts the far end on top. Repeated
            // subtraction of 0.4 gathers rounding error, and the slack of 0.001 keeps the last row
            // from being lost to it; the x loop does the same.
            for (float z = LevelCourtMap.MAX_Z; z >= LevelCourtMap.MIN_Z - 1e-3f; z -= STEP)
            {
                var row = new System.Text.StringBuilder();
                row.Append(z.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(5)).Append(' ');
                for (float x = LevelCourtMap.MIN_X; x <= LevelCourtMap.MAX_X + 1e-3f; x += STEP)
                    row.Append(Glyph(map, new Vector2(x, z), strokes, STEP));
                Console.WriteLine(row);
            }
            // The six spaces match the five-character z label and the space after it. The padding
            // of 11 follows from STEP: 11 cells of 0.4 are 4.4 units, about the way from -4.3 to
            // 0, so a new STEP needs new padding.
            Console.WriteLine("      " + "x -4.3".PadRight(11) + "0".PadRight(11) + "4.3");
            if (strokes != null) foreach (var s in strokes) Console.WriteLine("  " + s);
        }
        return 0;
    }

    /// <summary>
    /// Plays one level in one of three ways, tested in this order: the fairness proof with --fair,
    /// a simulated hand with --hand or --fps, else strokes drawn directly with a printed trace.
    /// Each way returns 0 for a win and 1 otherwise.
    /// </summary>
    private static int Play(Options o)
    {
        // Only the first level of the list is played; without a level argument that is level 0.
        int level = o.Levels[0];
        // Typed strokes come before recorded ones, and a level with neither is played with an
        // empty list. The book is not looked up at all when strokes were typed.
        var strokes = o.Strokes.Count > 0 ? o.Strokes : SolutionBookFile.Load(BookPath()).GetValueOrDefault(Name(level)) ?? new List<LevelStroke>();
        if (o.Offset != 0f) strokes = LevelFairness.Offset(strokes, o.Offset);
        if (o.Fair)
        {
            var plays = LevelFairness.Prove(level, strokes, o.FrameTime);
            foreach (var p in plays) Console.WriteLine($"  {p.Axis,-8} {p.Setting,-16} {p.Outcome}");
            Console.WriteLine($"fair: {plays.Count(p => p.Outcome.Won)} of {plays.Count} plays won");
            return plays.All(p => p.Outcome.Won) ? 0 : 1;
        }
        if (o.Hand > 0f || o.Fps > 0)
        {
            var display = new LevelFairness.Display(o.Fps > 0 ? o.Fps : 60, o.Slow / 100.0);
            var speed = o.Hand > 0f ? o.Hand : LevelFairness.RecordedHandSpeed;
            var outcome = LevelFairness.PlayByHand(level, strokes, display, speed, o.FrameTime);
            Console.WriteLine($"drawn by a hand at {speed:0.#} u/s on a display at {display}: {outcome}");
            return outcome.Won ? 0 : 1;
        }
        using var session = LevelSession.Start(level, o.FrameTime);
        foreach (var s in strokes)
        {
            Console.WriteLine("draw " + s);
            // A stroke that Draw complains about is reported and the rest are still drawn, so the
            // trace shows what the level does with whatever was accepted.
            var problem = session.Draw(s);
            if (problem != null) Console.WriteLine("  " + problem);
        }
        var game = session.Driver;
        if (o.Delay > 0f) game.RunSeconds(o.Delay);
        var notRun = session.PressRun();
        if (notRun != null) Console.WriteLine("  " + notRun);
        // Times in the trace count from the press of run, and the loop gives up after 12 seconds
        // of game time. Log lines that exist by now are skipped, since seen starts at their count.
        float start = game.Time;
        int seen = game.LogLines.Count;
        for (int frame = 0; game.Time - start < 12f; frame++)
        {
            game.RunFrame();
            var lines = game.LogLines;
            foreach (var e in lines.Skip(seen)) Console.WriteLine($"  log {e}");
            seen = lines.Count;
            // The "HoopAnimation" event stands for a win, here and in the exit code; a lost
            // attempt ends the trace too. The last frame is printed even when it falls between two
            // regular samples.
            bool end = game.Saw("HoopAnimation") || game.Outcome == AttemptOutcome.Lost;
            // Fifteen frames are 0.25 s at the default frame time of 1/60 s; another --frame-time
            // changes the spacing of the trace.
            if (frame % 15 == 0 || end)
            {
                // Several of these flags may hold at once, so the first match decides: a runner
                // who is down shows DOWN whatever else is set. The star marks a runner holding the
                // ball.
                var parts = game.Runners.Select(r =>
                {
                    var p = r.Transform.Position;
                    string state = r.IsDown ? "DOWN" : r.IsDunking ? "dunk" : r.IsInDunkArea ? "wait" : r.IsRunning ? "run" : "stop";
                    return $"{r.Name} {state} ({p.X:0.0},{p.Z:0.0}){(r.HeldBall != null ? "*" : "")}";
                }).Concat(SceneObject.FindAllOfType<CharacterEnemy>().Select(d => $"{d.Name} ({d.Transform.Position.X:0.0},{d.Transform.Position.Z:0.0})"));
                Console.WriteLine($"{game.Time - start,5:0.00} s  {string.Join("  ", parts)}");
            }
            if (end) break;
        }
        Console.WriteLine("events: " + string.Join(", ", game.Events));
        return game.Saw("HoopAnimation") ? 0 : 1;
    }

    /// <summary>
    /// Chooses the one character for the cell centred on p. The order of the tests is the drawing
    /// order: runners and defenders cover the ball, then strokes, crates, trampolines, pass zones,
    /// defender zones and the hoop area. Moving a test changes what hides what.
    /// </summary>
    private static char Glyph(LevelCourtMap map, Vector2 p, List<LevelStroke>? strokes, float step)
    {
        // The pattern reads as (Runner or Defender) and near. The reach is 0.3 for cells 0.4
        // apart, just over the 0.283 from a cell's centre to its corner, so a piece inside the
        // drawn grid marks at least one cell; midway between two cells it marks both.
        foreach (var piece in map.Pieces)
            if (piece.Kind is LevelCourtMap.PieceKind.Runner or LevelCourtMap.PieceKind.Defender && Vector2.Distance(piece.Position, p) < step * 0.75f)
                return piece.Kind == LevelCourtMap.PieceKind.Runner ? piece.Name[^1] : 'D';
        var ball = map.OfKind(LevelCourtMap.PieceKind.Ball).FirstOrDefault();
        if (ball != null && Vector2.Distance(ball.Position, p) < step * 0.75f) return 'o';
        if (strokes != null)
            foreach (var s in strokes)
                for (int i = 1; i < s.Points.Count; i++)
                    if (DistanceToSegment(p, s.Points[i - 1], s.Points[i]) < step * 0.5f) return '*';
        bool Near(LevelCourtMap.PieceKind kind, float reach) => map.OfKind(kind).Any(x => Vector2.Distance(x.Position, p) <= reach);
        // Blocked is the hazard's own grid, indexed by cell, so p is first turned into a column
        // and row. A point outside the map has no cell and falls through to the later tests.
        foreach (var h in map.OfKind(LevelCourtMap.PieceKind.Hazard))
            if (map.TryCell(p, out var c, out var r) && h.Blocked[map.Index(c, r)] && Core(map, h, p)) return h.Moving ? '~' : '#';
        foreach (var t in map.OfKind(LevelCourtMap.PieceKind.Trampoline))
            if (Vector2.Distance(t.Position, p) <= 0.8f) return 'T';
        if (Near(LevelCourtMap.PieceKind.PassZone, 0.8f)) return 'P';
        if (map.OfKind(LevelCourtMap.PieceKind.Defender).Any(d => Vector2.Distance(d.Position, p) <= d.Radius)) return 'd';
        if (Vector2.Distance(map.HoopCenter, p) <= map.HoopReach) return 'H';
        return '.';
    }

    // The crate itself rather than the clearance around it.
    private static bool Core(LevelCourtMap map, LevelCourtMap.Piece h, Vector2 p)
    {
        // Probes 5 by 5 points up to 0.4 away on each axis and wants all of them blocked, which
        // trims a rim of that width from the blocked area. A probe off the map counts as not
        // blocked. The limit of 0.41 lets the fifth step through despite rounding.
        for (float dx = -0.4f; dx <= 0.41f; dx += 0.2f)
            for (float dz = -0.4f; dz <= 0.41f; dz += 0.2f)
                if (!map.TryCell(p + new Vector2(dx, dz), out var c, out var r) || !h.Blocked[map.Index(c, r)]) return false;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // t is the place of the nearest point along the segment, clamped to its ends. For a =
        // (0,0), b = (4,0), p = (7,4) it is 28/16 = 1.75, clamped to 1, and the distance to b is
        // 5. A segment of almost no length takes t = 0, which avoids dividing by zero.
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private sealed class Options
    {
        public List<int> Levels { get; private set; } = Enumerable.Range(0, Chunks.SimpleLevels.Length).ToList();
        public bool Verbose { get; private set; }
        public bool Write { get; private set; }
        public bool Search { get; private set; }
        public bool Markdown { get; private set; }
        public bool NoFairness { get; private set; }
        public int MaxAttempts { get; private set; } = 250;
        public float FrameTime { get; private set; } = 1f / 60f;
        public float Delay { get; private set; }
        public float Offset { get; private set; }
        /// <summary>
        /// Zero stands for "not given" here and in Fps. Parse refuses zero for both, so Play can
        /// tell from a value above zero that the option was used.
        /// </summary>
        public float Hand { get; private set; }
        public bool Fair { get; private set; }
        public double Fps { get; private set; }
        public double Slow { get; private set; }
        public List<LevelStroke> Strokes { get; } = new();

        /// <summary>
        /// Reads the arguments once from left to right, and a repeated option overwrites its
        /// earlier value. An option may be given to a command that does not use it; it is parsed
        /// and then has no effect.
        /// </summary>
        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                switch (a)
                {
                    case "--verbose": o.Verbose = true; break;
                    case "--write": o.Write = true; break;
                    case "--search": o.Search = true; break;
                    case "--markdown": o.Markdown = true; break;
                    case "--no-fairness": o.NoFairness = true; break;
                    case "--fair": o.Fair = true; break;
                    case "--max":
                        // The length test must come first, because ++i steps onto the value and
                        // the loop then moves past it. The options below work alike; since the
                        // value is taken as it stands, the -0.3 in "--offset -0.3" is read as a
                        // number and not as an option.
                        if (i + 1 >= args.Length || !int.TryParse(args[++i], out var max) || max < 1) throw new FormatException("--max needs a number of attempts (1 or more)");
                        o.MaxAttempts = max;
                        break;
                    case "--frame-time":
                        if (i + 1 >= args.Length || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var ft) || ft <= 0f || ft > 0.1f)
                            throw new FormatException("--frame-time needs seconds between 0 and 0.1, like 0.0167");
                        o.FrameTime = ft;
                        break;
                    case "--offset":
                        if (i + 1 >= args.Length || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var offset))
                            throw new FormatException("--offset needs court units (to the left of each path, negative to the right)");
                        o.Offset = offset;
                        break;
                    case "--hand":
                        if (i + 1 >= args.Length || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var hand) || hand <= 0f)
                            throw new FormatException("--hand needs court units a second (more than 0)");
                        o.Hand = hand;
                        break;
                    case "--fps":
                        if (i + 1 >= args.Length || !double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var fps) || fps < 1)
                            throw new FormatException("--fps needs frames a second (1 or more)");
                        o.Fps = fps;
                        break;
                    case "--slow-frames":
                        if (i + 1 >= args.Length || !double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var slow) || slow < 0 || slow > 100)
                            throw new FormatException("--slow-frames needs a percentage of frames (0 to 100)");
                        o.Slow = slow;
                        break;
                    case "--delay":
                        if (i + 1 >= args.Length || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || delay < 0f)
                            throw new FormatException("--delay needs seconds (0 or more)");
                        o.Delay = delay;
                        break;
                    default:
                        if (a.StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"unknown option \"{a}\"");
                        // A colon marks a stroke, and strokes add up over several arguments. Any
                        // other plain word is a level list that replaces the one before it, so
                        // "B05 B07" leaves only B07 while "B05,B07" gives both.
                        if (a.Contains(':')) { o.Strokes.Add(LevelStroke.Parse(a)); break; }
                        o.Levels = ParseLevels(a);
                        break;
                }
            }
            return o;
        }

        /// <summary>
        /// Expands ranges with both ends included, in the order typed and without removing
        /// duplicates: "B05..B07,9" gives 5, 6, 7, 9. A range that runs backwards or has more than
        /// two ends is refused, and an open one like "5.." fails in ParseLevel on its empty end.
        /// </summary>
        private static List<int> ParseLevels(string text)
        {
            if (text == "all") return Enumerable.Range(0, Chunks.SimpleLevels.Length).ToList();
            var levels = new List<int>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var range = part.Split("..");
                int from = ParseLevel(range[0]);
                int to = range.Length > 1 ? ParseLevel(range[1]) : from;
                if (range.Length > 2 || to < from) throw new FormatException($"\"{part}\" is not a level range like B05..B50");
                for (int l = from; l <= to; l++) levels.Add(l);
            }
            return levels;
        }

        private static int ParseLevel(string text)
        {
            var t = text.Trim();
            if (t.StartsWith('B') || t.StartsWith('b')) t = t[1..];
            // NumberStyles.None admits digits only, so signs and inner spaces are refused. "b07"
            // loses its letter and gives 7. The upper bound keeps the result a valid index for
            // Name.
            if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 0 || level >= Chunks.SimpleLevels.Length)
                throw new FormatException($"\"{text}\" is not a level from B00 to B{Chunks.SimpleLevels.Length - 1:00}");
            return level;
        }
    }
}
