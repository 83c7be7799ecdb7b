namespace VTAnalytics.Analytics;

/// <summary>A player's interaction with the game.</summary>
public class PlayerInteractionSchema : OpenSchema
{
    public const string EVENT_NAME = "player_interaction";

    public PlayerInteractionSchema() : base(EVENT_NAME) { }
}
