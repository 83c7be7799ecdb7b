/*
 * Turns the command-line arguments into one object of start-up choices, or into a one-line error.
 * Parse walks the arguments once: NoValue refuses a value on plain switches, and TakeValue fetches
 * the value of the other flags from the same argument or the next one. Each value is checked in
 * its own case before it is stored. Combinations are checked after the loop, because flags may
 * come in any order. The first error ends the parse with null, so a half-filled object does not
 * reach the caller.
 */
using System.Globalization;

namespace Sketchball.Desktop;

/// <summary>The parsed command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The usage text spells out 540x960 by hand, so a change to either default has to be made
    /// there as well.
    /// </summary>
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>
    /// The limits and defaults quoted here are plain text, repeated from the checks in Parse and
    /// their messages. A new flag or a changed range needs both places edited together.
    /// </summary>
    public const string USAGE =
        "Usage: Sketchball.Desktop [options]\n" +
        "\n" +
        "Options:\n" +
        "  --help                 show this help and exit\n" +
        "  --version              print the version and exit\n" +
        "  --data-dir DIR         keep saved progress in DIR (default: $XDG_DATA_HOME/sketchball,\n" +
        "                         else ~/.local/share/sketchball; SKETCHBALL_DATA_DIR also works)\n" +
        "  --reset-progress       delete all saved progress before starting\n" +
        "  --level N              start at level index N (0 is the first) and save it as current\n" +
        "  --size WxH             window size in pixels (default 540x960)\n" +
        "  --frames N             run N frames, then exit (0: only the first picture, before the level loads)\n" +
        "  --screenshot FILE      with --frames or --bench-frames: save the last frame as a PNG to FILE\n" +
        "  --gallery              open the meta-game gallery (bank, upgrades, rankings, looks)\n" +
        "  --bench-frames N       play the level's recorded solution and measure N frames of it\n" +
        "                         (frame times, draw calls, allocations; no frame cap), then exit\n" +
        "  --replay FILE          play a replay file (an attempt kept in the data folder's replays/)\n" +
        "                         and say whether it ends as recorded; nothing is saved meanwhile\n" +
        "  --frame-rate F         test option: hold the display to F frames a second (1 to 1000)\n" +
        "  --slow-frames P        test option: make P % of frames (0 to 100) last 0.1 to 0.35 s\n" +
        "  --quality N            hold the picture quality step N (0 cheapest to 3 best) instead of\n" +
        "                         following the frame time\n" +
        "  --startup-report       print when each step of the start-up was done, up to the court\n" +
        "\n" +
        "Keys: Space run, R reset, Esc settings, F11 fullscreen, F12 screenshot, F3 stats.\n";

    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public string? DataDir { get; private set; }
    public bool ResetProgress { get; private set; }
    /// <summary>
    /// Null means the flag was not given, which is different from 0, the first level. The check on
    /// --replay relies on this: --level 0 counts as given and is refused beside it.
    /// </summary>
    public int? Level { get; private set; }
    public int Width { get; private set; } = DEFAULT_WIDTH;
    public int Height { get; private set; } = DEFAULT_HEIGHT;
    /// <summary>
    /// Zero is a real request (only the first picture), so absence is null. The --screenshot check
    /// accepts --frames 0 for that reason.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Gallery { get; private set; }
    public int? BenchFrames { get; private set; }
    /// <summary>The display rate to hold to; null: 60 a second (the bench: as fast as it draws).</summary>
    public double? FrameRate { get; private set; }
    public string? Replay { get; private set; }
    /// <summary>Percent of frames made 0.1 to 0.35 s long.</summary>
    public double SlowFramesPercent { get; private set; }
    public bool StartupReport { get; private set; }
    public int? Quality { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and a message naming the flag.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults, and each flag overwrites its own property, so when a flag is
        // repeated the last value wins: --level 2 --level 5 gives 5.
        var o = new LaunchOptions();
        error = null;
        // TakeValue receives this index by reference and moves it on when the value is a separate
        // argument, so the loop does not read that value as a flag.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            int eq = a.IndexOf('=');
            // Splits --flag=value at the first equals sign, so --data-dir=a=b yields the value
            // a=b. Requiring eq > 2 means at least one character of name: --=x stays whole and
            // ends as an unknown option. Single-dash forms are not split, so -h=1 is unknown too.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }

            switch (a)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this flag, so --help followed by a bad argument still
                    // returns the error and not the help request.
                    if (!NoValue(a, inlineValue, out error)) return null;
                    o.ShowHelp = true;
                    break;
                case "--version":
                    if (!NoValue(a, inlineValue, out error)) return null;
                    o.ShowVersion = true;
                    break;
                case "--reset-progress":
                    if (!NoValue(a, inlineValue, out error)) return null;
                    o.ResetProgress = true;
                    break;
                case "--startup-report":
                    if (!NoValue(a, inlineValue, out error)) return null;
                    o.StartupReport = true;
                    break;
                case "--gallery":
                    if (!NoValue(a, inlineValue, out error)) return null;
                    o.Gallery = true;
                    break;
                // Switch sections share one scope, so the braces are what lets each case declare
                // its own v and n.
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    // TakeValue lets an empty value through, from --data-dir= or from an empty
                    // next argument, so it has to be refused here.
                    if (v.Length == 0) { error = "--data-dir needs a folder, got an empty value"; return null; }
                    o.DataDir = v;
                    break;
                }
                case "--level":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    // NumberStyles.None takes digits only: a sign, a space or a number too large
                    // for an int fails the parse. That is why no separate test for negative values
                    // is needed.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    { error = $"--level needs a level index (0 or more), got \"{v}\""; return null; }
                    o.Level = n;
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    { error = $"--frames needs a frame count (0 or more), got \"{v}\""; return null; }
                    o.Frames = n;
                    break;
                }
                case "--quality":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    // Only the upper end needs testing, since the digits-only parse already rules
                    // out anything below 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 3)
                    { error = $"--quality needs a step from 0 to 3, got \"{v}\""; return null; }
                    o.Quality = n;
                    break;
                }
                case "--bench-frames":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    { error = $"--bench-frames needs a frame count of 1 or more, got \"{v}\""; return null; }
                    o.BenchFrames = n;
                    break;
                }
                case "--frame-rate":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    // The style allows a decimal point but no sign or exponent, so 59.94 passes
                    // and 1e2 fails; the invariant culture keeps the point as separator whatever
                    // the system's language. The range is written as a negated "inside" test
                    // because NaN fails both comparisons and is thereby refused, while f < 1 || f
                    // > 1000 would let it pass.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double f) || !(f >= 1 && f <= 1000))
                    { error = $"--frame-rate needs frames a second between 1 and 1000, got \"{v}\""; return null; }
                    o.FrameRate = f;
                    break;
                }
                case "--slow-frames":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    // Same negated form as for --frame-rate, against NaN. Both ends are allowed: 0
                    // equals the default and 100 slows down all frames.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double p) || !(p >= 0 && p <= 100))
                    { error = $"--slow-frames needs a percentage between 0 and 100, got \"{v}\""; return null; }
                    o.SlowFramesPercent = p;
                    break;
                }
                case "--replay":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    if (v.Length == 0) { error = "--replay needs a replay file, got an empty value"; return null; }
                    o.Replay = v;
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    if (v.Length == 0) { error = "--screenshot needs a file name, got an empty value"; return null; }
                    o.Screenshot = v;
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(args, ref i, a, inlineValue, out var v, out error)) return null;
                    if (!TryParseSize(v, out int w, out int h))
                    { error = $"--size needs WIDTHxHEIGHT between 160 and 8192, like 540x960, got \"{v}\""; return null; }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                default:
                    // By now a has lost any inline value, so --foo=1 is reported as "--foo". Words
                    // without a dash, for which no flag was waiting, get the other message.
                    error = a.StartsWith('-') ? $"unknown option \"{a}\"" : $"unexpected argument \"{a}\"";
                    return null;
            }
        }

        // These rules run in order and the first one broken supplies the message: --replay with
        // --bench-frames and --frames is reported as a --replay conflict. --replay with --frames
        // alone is accepted.
        if (o.Replay != null && (o.BenchFrames != null || o.Gallery || o.Level != null || o.ResetProgress))
        {
            error = "--replay plays its own level, without --bench-frames, --gallery, --level or --reset-progress";
            return null;
        }
        if (o.BenchFrames != null && (o.Frames != null || o.Gallery))
        {
            error = "--bench-frames runs on its own, without --frames or --gallery";
            return null;
        }
        if (o.Screenshot != null && o.Frames == null && o.BenchFrames == null)
        {
            error = "--screenshot needs --frames N (the frame to save)";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Returns true when no value was attached. An empty one, as in --gallery=, is not null and is
    /// refused as well.
    /// </summary>
    private static bool NoValue(string flag, string? inlineValue, out string? error)
    {
        error = inlineValue == null ? null : $"{flag} takes no value";
        return error == null;
    }

    /// <summary>
    /// An attached value wins and leaves i alone. Otherwise the next argument is used, unless there
    /// is none or it starts with two dashes: --level --gallery reports that --level needs a value.
    /// A value that itself begins with two dashes must therefore be attached, as in
    /// --data-dir=--odd. One dash is let through, so --level -1 reaches the number check, whose
    /// message quotes it.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, string? inlineValue, out string value, out string? error)
    {
        error = null;
        if (inlineValue != null) { value = inlineValue; return true; }
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{flag} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        // Covers both a missing separator (-1) and a missing width (0, as in x960).
        if (x <= 0) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        // Everything after the first x must be digits, so 540x and 540x960x2 both fail here. By
        // then w may already hold a number, so the outputs count only when the result is true.
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        // Both limits are inclusive and apply to each side: 160x8192 passes, 159x960 does not. The
        // caller's message quotes the same limits.
        return w >= 160 && h >= 160 && w <= 8192 && h <= 8192;
    }
}
