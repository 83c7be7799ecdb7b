namespace VTAnalytics.Analytics;

/// <summary>A notification the player received.</summary>
public class PlayerNotificationSchema : OpenSchema
{
    public const string EVENT_NAME = "player_notification";

    public PlayerNotificationSchema() : base(EVENT_NAME) { }
}
