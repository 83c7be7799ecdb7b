using System.Text.RegularExpressions;
using Sketchball.Engine;
using VTGameplay;

namespace LevelLab;

/// <summary>
/// A level's idea: the kinds of piece on its court and the kind of plan that wins it, as seen in
/// an attempt with its recorded strokes (how often the ball changes hands, whether a runner
/// jumps a trampoline, whether a defender chases a runner who never has the ball).
/// </summary>
/// <param name="Pieces">The kinds of piece, in a fixed order ("passing, crates, defenders").</param>
/// <param name="Plan">The kind of plan ("a decoy and a carry over a trampoline", "a relay").</param>
public sealed record LevelIdea(string Pieces, string Plan)
{
    /// <summary>Levels in a row that may share an idea; one more is flagged.</summary>
    public const int MAX_IN_A_ROW = 2;

    public override string ToString() => $"{Pieces}: {Plan}";

    /// <summary>Whether the plan passes the ball on twice or more.</summary>
    public bool IsRelay => Plan.Contains("relay", StringComparison.Ordinal);

    /// <summary>Whether a runner without the ball draws a defender off.</summary>
    public bool IsDecoy => Plan.StartsWith("a decoy", StringComparison.Ordinal);

    /// <summary>The kinds of piece on a court, in a fixed order.</summary>
    public static string PiecesOf(LevelCourtMap map)
    {
        var kinds = new List<string>();
        if (map.OfKind(LevelCourtMap.PieceKind.PassZone).Any()) kinds.Add("passing");
        if (map.OfKind(LevelCourtMap.PieceKind.Trampoline).Any()) kinds.Add("trampolines");
        if (map.OfKind(LevelCourtMap.PieceKind.Hazard).Any(p => !p.Moving)) kinds.Add("crates");
        if (map.OfKind(LevelCourtMap.PieceKind.Hazard).Any(p => p.Moving)) kinds.Add("moving crates");
        if (map.OfKind(LevelCourtMap.PieceKind.Defender).Any()) kinds.Add("defenders");
        return kinds.Count == 0 ? "running" : string.Join(", ", kinds);
    }

    /// <summary>Plays the strokes once and names the plan they carry out; null plan when they lose.</summary>
    public static (LevelOutcome Outcome, string? Plan) PlanOf(int level, IReadOnlyList<LevelStroke> strokes, float frameTime = 1f / 60f)
    {
        var holders = new List<string>();
        var chased = new HashSet<string>();
        bool jumped = false;
        var outcome = LevelSession.Play(level, session =>
        {
            var driver = session.Driver;
            foreach (var stroke in strokes)
            {
                var problem = session.Draw(stroke);
                if (problem != null) return new LevelOutcome(false, problem, 0f);
            }
            var notRun = session.PressRun();
            if (notRun != null) return new LevelOutcome(false, notRun, 0f);
            var defenders = SceneObject.FindAllOfType<CharacterEnemy>();
            return session.WaitForEnd(frame: () =>
            {
                driver.RunFrame();
                foreach (var r in driver.Runners)
                {
                    if (r.HeldBall != null && (holders.Count == 0 || holders[^1] != r.Name)) holders.Add(r.Name);
                    if ((r.Body?.Transform.Position.Y ?? 0f) > 0.6f && !r.IsDunking) jumped = true;
                }
                foreach (var d in defenders)
                    if (d.Target is { } t) chased.Add(t.Name);
            });
        }, frameTime);
        if (!outcome.Won) return (outcome, null);
        int passes = Math.Max(0, holders.Count - 1);
        bool decoy = chased.Any(name => !holders.Contains(name));
        string plan = (decoy ? "a decoy and " : "") + (passes == 0 ? "a carry" : passes == 1 ? "a pass" : "a relay") + (jumped ? " over a trampoline" : "");
        return (outcome, plan);
    }

    /// <summary>Runs of more than <see cref="MAX_IN_A_ROW"/> consecutive levels with one idea: first level, last level, the idea.</summary>
    public static IEnumerable<(int First, int Last, LevelIdea Idea)> Runs(IReadOnlyList<(int Level, LevelIdea Idea)> levels)
    {
        int start = 0;
        for (int i = 1; i <= levels.Count; i++)
        {
            bool same = i < levels.Count && levels[i].Level == levels[i - 1].Level + 1 && levels[i].Idea == levels[start].Idea;
            if (same) continue;
            if (i - start > MAX_IN_A_ROW) yield return (levels[start].Level, levels[i - 1].Level, levels[start].Idea);
            start = i;
        }
    }

    /// <summary>A level as the curve reads it: its idea (null when its recorded strokes lose), court score and the search's first fair winning plan.</summary>
    public sealed record CurveRow(int Level, LevelIdea? Idea, float Score, string? Plan);

    /// <summary>The first level the score check looks past: levels before it must not ask more than every later one before it.</summary>
    public const int EARLY_LEVELS = 20;

    /// <summary>
    /// How the levels read as a curve: no idea more than <see cref="MAX_IN_A_ROW"/> times in a row; the
    /// relay levels, and the decoy levels, of one kind of plan (three or more) not all won by one plan of
    /// the search; no level before <see cref="EARLY_LEVELS"/> scoring more than one above every later one
    /// before it. One message per problem, naming levels by <paramref name="name"/>.
    /// </summary>
    public static List<string> CurveProblems(IReadOnlyList<CurveRow> rows, Func<int, string> name)
    {
        var problems = new List<string>();
        var named = rows.Where(r => r.Idea != null).Select(r => (r.Level, r.Idea!)).ToList();
        foreach (var (first, last, idea) in Runs(named))
            problems.Add($"{name(first)} to {name(last)}: {last - first + 1} levels in a row share one idea ({idea})");
        foreach (var group in rows.Where(r => r.Idea is { IsRelay: true } or { IsDecoy: true }).GroupBy(r => r.Idea!.Plan))
        {
            var levels = group.ToList();
            if (levels.Count < 3 || levels.Any(r => r.Plan == null)) continue;
            var plans = levels.Select(r => Template(r.Plan!)).Distinct().ToList();
            if (plans.Count == 1)
                problems.Add($"one plan of the search wins every level of {group.Key} ({string.Join(", ", levels.Select(r => name(r.Level)))}): {plans[0]}");
        }
        foreach (var r in rows.Where(r => r.Level < EARLY_LEVELS))
        {
            var after = rows.Where(x => x.Level > r.Level && x.Level < EARLY_LEVELS).ToList();
            if (after.Count > 0 && r.Score > after.Max(x => x.Score) + 1f)
                problems.Add($"{name(r.Level)} asks more (score {r.Score:0.0}) than any level after it up to {name(EARLY_LEVELS - 1)} (at most {after.Max(x => x.Score):0.0})");
        }
        return problems;
    }

    /// <summary>A search plan with its runners and pieces unnamed, so one plan on two courts reads the same.</summary>
    public static string Template(string plan) =>
        Regex.Replace(plan, @"\b(Runner|Pass Zone|Defender|Trampoline)( [A-Z][a-z]*)?\b", "$1");
}
