/*
 * Names the game_level_progress event; callers add its parameters through the inherited SetParam.
 */
namespace VTAnalytics.Analytics;

/// <summary>Progress through a level.</summary>
public class GameLevelProgressSchema : OpenSchema
{
    public const string EVENT_NAME = "game_level_progress";

    public GameLevelProgressSchema() : base(EVENT_NAME) { }
}
