/*
 * Names the player_created event; parameters are added through the inherited SetParam.
 */
namespace VTAnalytics.Analytics;

/// <summary>A new player.</summary>
public class PlayerCreatedSchema : OpenSchema
{
    public const string EVENT_NAME = "player_created";

    public PlayerCreatedSchema() : base(EVENT_NAME) { }
}
