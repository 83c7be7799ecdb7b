/*
 * Holds shared strings for use as analytics parameter values, so that callers spell them alike.
 * They are compile-time constants that the compiler copies into the code using them, so an
 * assembly that refers to them must be rebuilt after a change. Changing a string also changes the
 * value reported, which splits new data from old.
 */
namespace VTAnalytics.Analytics;

/// <summary>Analytics parameter values.</summary>
public static class ParamValues
{
    public const string GAME_OVER = "game_over";
    public const string PAUSE = "pause";
    public const string PAUSE_RETRY = "pause_retry";
    public const string PAUSE_QUIT = "pause_quit";
    public const string CONTINUE_NO_THANKS = "continue_no_thanks";
    public const string ENDLESS = "endless";
    public const string COMPLETE = "complete";
    public const string FAILED = "failed";
    public const string RETRY = "retry";
    public const string NEXT_LEVEL = "next_level";
    public const string SKIP = "skip";
    public const string AUTO_NEXT_LEVEL = "auto_next_level";
    public const string AUTO_HOME = "auto_home";
    public const string YES = "yes";
    public const string NO = "no";
    public const string ON = "on";
    public const string OFF = "off";
    public const string COSMETICS = "cosmetics";
    public const string HOME = "home";
    public const string CLOSED = "closed";
    /// <summary>
    /// The text is "roll", not "rolled"; elsewhere in this class the text is the constant's name in
    /// lower case.
    /// </summary>
    public const string ROLLED = "roll";
    public const string LEVEL_FINISHED = "level_finished";
    public const string LEVEL_SELECT = "level_select";
    public const string SETTINGS = "settings";
    public const string MENU = "menu";
    public const string GAME = "game";
    public const string VIDEO = "video";
    public const string INTERACTIVE = "interactive";
    public const string ALL = "all";
    public const string PLAYER = "player";
    public const string ENEMY = "enemy";
}
