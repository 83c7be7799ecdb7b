namespace VTAnalytics.Analytics;

/// <summary>A pop-up the player saw, and how it was closed.</summary>
public class PlayerPopupSchema : OpenSchema
{
    public const string EVENT_NAME = "player_popup";

    public PlayerPopupSchema() : base(EVENT_NAME) { }

    public const string PARAM_POPUP_NAME = "popup_name";
    public const string PARAM_CLOSE_TYPE = "close_type";
    public const string CLOSE_TYPE_CLOSE = "Close";

    public PlayerPopupSchema(string popUpName) : this() => SetParam(PARAM_POPUP_NAME, popUpName);

    /// <summary>How the pop-up was closed ("Close" for its close control).</summary>
    public void SetCloseType(string closeType) => SetParam(PARAM_CLOSE_TYPE, closeType);
}
