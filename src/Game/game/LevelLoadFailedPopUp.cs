using VTAnalytics.Analytics;
using VTCore.UI;
using VTGameplay;

/// <summary>Shown when a level has nothing to play (its chunk scene is broken): says so and lets the player go on.</summary>
public sealed class LevelLoadFailedPopUp : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/LevelLoadFailedPopUp";
    public const string MESSAGE = "This level could not be loaded";

    /// <summary>Next level: the broken one is skipped, saved, and the next one loads.</summary>
    public void OnNextLevelPressed()
    {
        GetSchema()?.SetCloseType(PlayerPopupSchema.CLOSE_TYPE_CLOSE);
        Close();
        GameManager.Instance?.SkipBrokenLevel();
    }
}
