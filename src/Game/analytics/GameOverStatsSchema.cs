namespace VTAnalytics.Analytics;

/// <summary>The numbers of a finished game.</summary>
public class GameOverStatsSchema : OpenSchema
{
    public const string EVENT_NAME = "game_over_stats";

    public GameOverStatsSchema() : base(EVENT_NAME) { }
}
