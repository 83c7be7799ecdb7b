namespace VTAnalytics.Analytics;

/// <summary>An item gained or used.</summary>
public class GameItemSchema : OpenSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema() : base(EVENT_NAME) { }
}
