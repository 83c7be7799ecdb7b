namespace Sketchball.Engine;

/// <summary>
/// Process-wide state of game code (static events, singleton instances) registers a reset here;
/// every new host runs all resets first, so hosts in one process never see each other's state.
/// </summary>
public static class Statics
{
    private static readonly List<Action> s_resets = new();

    /// <summary>Registers a reset; registering the same delegate twice keeps one.</summary>
    public static void Register(Action reset)
    {
        lock (s_resets)
        {
            if (!s_resets.Contains(reset)) s_resets.Add(reset);
        }
    }

    /// <summary>A snapshot of the registered resets, in registration order (for checks of who registered).</summary>
    public static IReadOnlyList<Action> Resets
    {
        get { lock (s_resets) return s_resets.ToArray(); }
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
