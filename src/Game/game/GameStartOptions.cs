/// <summary>How the game starts: an optional level to begin at (for development and tests).</summary>
public sealed class GameStartOptions
{
    /// <summary>When set, the saved level is replaced by this one before the match loads.</summary>
    public int? StartLevel { get; init; }
}
