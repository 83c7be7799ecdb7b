using Sketchball.Engine;
using VTCore.UI;

/// <summary>
/// The locker room: the looks to buy and equip, the upgrades, the experience level. It lies over
/// the game screen and takes every touch, so the attempt below stays as it was until it closes.
/// </summary>
public sealed class LockerRoomPopUp : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PopUpLockerRoom";

    private static bool s_isShowing;

    static LockerRoomPopUp() => Statics.Register(() => s_isShowing = false);

    public static bool IsShowing() => s_isShowing;

    protected override void OnWake() => s_isShowing = true;

    /// <summary>Press handler of the close button: everything is saved, then the pop-up closes.</summary>
    public void OnClosePressed()
    {
        Velgrin.Save();
        Close();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        s_isShowing = false;
    }
}
