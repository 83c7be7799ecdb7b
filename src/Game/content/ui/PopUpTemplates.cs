/*
 * Builds three pop-ups and the settings button from code and makes them available by resource
 * path. Register ties each path to a Build method, which receives an empty root and fills it. A
 * pop-up builder adds the pop-up component, has PopUpKit.Shell make the panel and then adds the
 * controls, storing those the component needs in its fields. Row and Toggle serve the settings
 * only, and their toggles have a small animator of their own beside the one of the shell.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore;
using VTCore.UI;
using VTUserInterface;

/// <summary>
/// The pop-up templates ("Prefabs/Popups/PopUpSettings", "Prefabs/Popups/PopUpInfo",
/// "Prefabs/Popups/PopUpForceConnection") and the settings button ("Prefabs/UI/SettingsButton"),
/// laid out on a 1080 × 1920 canvas.
/// </summary>
public static class PopUpTemplates
{
    /// <summary>
    /// These paths start at the pop-up's root and repeat the names given by Shell ("Panel"), Row
    /// and Toggle. Renaming an object in a builder without changing its path here breaks any lookup
    /// that uses it.
    /// </summary>
    public const string SOUND_TOGGLE = "Panel/SoundRow/SoundToggle";
    public const string HAPTIC_GROUP = "Panel/HapticGroup";
    public const string HAPTIC_TOGGLE = "Panel/HapticGroup/HapticToggle";
    public const float SLIDE_SECONDS = 0.2f;
    /// <summary>
    /// Distance of the knob from the track's centre on either side, so a full slide covers 110.
    /// With a track 220 wide and a knob 92 wide, a gap of 9 stays at each end (110 - 55 - 46).
    /// </summary>
    public const float KNOB_TRAVEL = 55f;
    public const string VERSION_NAME = "Version";
    private static readonly Color VERSION_INK = Color.FromHex("#8A8FA8");
    public const string INFO_TEXT = "Please check your internet connection and try again.";

    /// <summary>Registers the templates (safe to call again).</summary>
    public static void Register()
    {
        // The builder methods are handed over, not finished objects. This has to run before a
        // template is loaded by its path: GameScene.AddCoreUI calls it first and then loads the
        // settings and information pop-ups to gate the touches.
        Resources.Register(PopUpSettings.POPUP_PATH, BuildSettings);
        Resources.Register(PopUpInfo.POPUP_PATH, BuildInfo);
        Resources.Register(PopUpForceConnection.POPUP_PATH, BuildForceConnection);
        Resources.Register(SettingsButton.TEMPLATE_PATH, BuildSettingsButton);
    }

    public static void BuildSettings(SceneObject root)
    {
        // Added before the controls, since each listener below needs it as its target.
        var popUp = root.AddComponent<PopUpSettings>();
        var panel = PopUpKit.Shell(root, new Vector2(860f, 800f));
        PopUpKit.Text(panel, "Title", "Settings", 72, PopUpKit.INK, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(620f, 120f)).Bold = true;
        PopUpKit.CloseButton(panel, popUp, nameof(PopUpSettings.OnClosePressed));

        // Rows are placed by their distance from the panel's top edge. They are 140 high and 160
        // apart, which leaves a gap of 20; another row would have to move the button at -600 down.
        var soundRow = Row(panel, "SoundRow", "Sound", -270f);
        popUp.m_soundToggle = Toggle(soundRow, "SoundToggle", popUp, nameof(PopUpSettings.OnSoundTogglePressed));
        var hapticRow = Row(panel, "HapticGroup", "Vibration", -430f);
        // The group is the whole row and not just the toggle, so that hiding it takes the
        // "Vibration" label away too.
        popUp.m_hapticToggleGroup = hapticRow;
        popUp.m_hapticToggle = Toggle(hapticRow, "HapticToggle", popUp, nameof(PopUpSettings.OnHapticTogglePressed));

        var top = new Vector2(0.5f, 1f);
        PopUpKit.Button(panel, "EmailButton", "Contact us", PopUpKit.BLUE, top, new Vector2(0f, -600f), new Vector2(600f, 130f),
            popUp, nameof(PopUpSettings.OnEmailPressed));
        // small links along the bottom edge (the set-up hides them)
        var bottom = new Vector2(0.5f, 0f);
        popUp.m_feedbackButton = PopUpKit.Image(panel, "FeedbackButton", "rounded", PopUpKit.SOFT, bottom, new Vector2(-150f, 60f), new Vector2(280f, 72f), 36f);
        PopUpKit.Text(popUp.m_feedbackButton, "Label", "Feedback", 34, PopUpKit.INK);
        popUp.m_feedbackButton.AddComponent<UIButton>();
        popUp.m_privacyPolicyButton = PopUpKit.Image(panel, "PrivacyPolicyButton", "rounded", PopUpKit.SOFT, bottom, new Vector2(150f, 60f), new Vector2(280f, 72f), 36f);
        PopUpKit.Text(popUp.m_privacyPolicyButton, "Label", "Privacy policy", 34, PopUpKit.INK);
        popUp.m_privacyPolicyButton.AddComponent<UIButton>().OnClick.AddPersistentListener(popUp, nameof(PopUpSettings.OnPrivacyPolicyPressed));
        PopUpKit.Text(panel, VERSION_NAME, "Version " + AppInfo.DISPLAY_VERSION, 30, VERSION_INK, TextAnchor.MiddleCenter, bottom, new Vector2(0f, 116f), new Vector2(600f, 40f));
    }

    private static SceneObject Row(SceneObject panel, string name, string label, float y)
    {
        var row = new SceneObject(name, panel.Transform);
        // The offset y is negative, counted down from the panel's top. In the 720 wide row the
        // label takes the left 400 and the toggle lies between 490 and 710, so a longer label has
        // about 90 to spare.
        RectTransform.Of(row).Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(720f, 140f));
        PopUpKit.Text(row, "Label", label, 56, PopUpKit.INK, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 110f));
        return row;
    }

    /// <summary>A slide toggle: a track that turns green and a knob that slides right for "On".</summary>
    private static UIAnimator Toggle(SceneObject row, string name, Component target, string method)
    {
        // Built in the "On" look, green with the knob at the right, which matches the first state
        // added below.
        var track = PopUpKit.Image(row, name, "rounded", PopUpKit.GREEN, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(220f, 110f), 55f);
        var knob = PopUpKit.Image(track, "Knob", "circle", Color.White, new Vector2(0.5f, 0.5f), new Vector2(KNOB_TRAVEL, 0f), new Vector2(92f, 92f));
        // The knob lies on the track, which carries the button, so it must let presses through.
        knob.GetComponent<UIImage>()!.RaycastTarget = false;
        track.AddComponent<UIButton>().OnClick.AddPersistentListener(target, method);

        var on = new Vector2(KNOB_TRAVEL, 0f);
        var off = new Vector2(-KNOB_TRAVEL, 0f);
        // Four states: On and Off each hold a pose with a single key, and the two slides move
        // between them. The pop-up picks a state by name through the returned UIAnimator.
        var controller = new AnimatorController("Toggle");
        controller.AddState(PopUpSettings.ANIM_ON, new AnimationClip("Toggle-On", 0.1f)
            .Tint("", (0f, PopUpKit.GREEN)).AnchoredPosition("Knob", (0f, on)));
        controller.AddState(PopUpSettings.ANIM_OFF, new AnimationClip("Toggle-Off", 0.1f)
            .Tint("", (0f, PopUpKit.GREY)).AnchoredPosition("Knob", (0f, off)));
        // Runs from the Off pose (grey, knob at -55) to the On pose (green, knob at 55) in 0.2
        // seconds and then passes to On. Its last keys equal that pose, so the change of state
        // does not show; SlideOff is the mirror image.
        controller.AddState(PopUpSettings.ANIM_SLIDEON, new AnimationClip("Toggle-SlideOn", SLIDE_SECONDS)
            .Tint("", (0f, PopUpKit.GREY), (1f, PopUpKit.GREEN))
            .AnchoredPosition("Knob", KeyInterpolation.Smooth, (0f, off), (1f, on)), next: PopUpSettings.ANIM_ON);
        controller.AddState(PopUpSettings.ANIM_SLIDEOFF, new AnimationClip("Toggle-SlideOff", SLIDE_SECONDS)
            .Tint("", (0f, PopUpKit.GREEN), (1f, PopUpKit.GREY))
            .AnchoredPosition("Knob", KeyInterpolation.Smooth, (0f, on), (1f, off)), next: PopUpSettings.ANIM_OFF);
        track.AddComponent<Animator>().Controller = controller;
        var ui = track.AddComponent<UIAnimator>();
        // The UIAnimator gets the same four names as the controller; a new state has to be added
        // in both places.
        foreach (var state in new[] { PopUpSettings.ANIM_ON, PopUpSettings.ANIM_OFF, PopUpSettings.ANIM_SLIDEON, PopUpSettings.ANIM_SLIDEOFF })
            ui.AddState(state);
        return ui;
    }

    public static void BuildInfo(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpInfo>();
        var panel = PopUpKit.Shell(root, new Vector2(820f, 660f));
        PopUpKit.Text(panel, "Title", "Oops!", 72, PopUpKit.INK, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(620f, 110f)).Bold = true;
        var body = PopUpKit.Text(panel, "Body", INFO_TEXT, 46, PopUpKit.INK, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 240f));
        // The size is fitted to the 700 by 240 box with 50 as its upper limit, so a longer message
        // set through m_bodyText shrinks instead of running over the button.
        body.BestFit = true;
        body.BestFitMaxSize = 50;
        popUp.m_bodyText = body;
        // The handler comes from PopUpBase, so PopUpInfo needs no method of its own. There is no
        // corner cross here, and so no Escape shortcut either.
        PopUpKit.Button(panel, "OkButton", "OK", PopUpKit.GREEN, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 130f),
            popUp, nameof(PopUpBase.OnClosedPopUpPressed));
    }

    public static void BuildForceConnection(SceneObject root)
    {
        root.AddComponent<PopUpForceConnection>();
        // Made before the shell, which takes it as the idle clip, although the spinner it names is
        // created only further down; the path must match that name. A full turn of -360 degrees
        // ends where it began, so the loop has no visible jump. The spinner turns only in Idle,
        // not during the intro or outro.
        var spin = new AnimationClip("PopUpForceConnection-Spin", 1.2f)
            .Rotation("Panel/Spinner", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, -360f)));
        var panel = PopUpKit.Shell(root, new Vector2(820f, 620f), spin);
        PopUpKit.Text(panel, "Title", "No connection", 68, PopUpKit.INK, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(700f, 110f)).Bold = true;
        PopUpKit.Text(panel, "Body", "Connect to the internet to keep playing.", 46, PopUpKit.INK, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(700f, 160f));
        // Hangs on the panel under the name "Spinner", as the spin clip expects. No button is
        // built in this pop-up, so it offers the player no press to close it.
        PopUpKit.Image(panel, "Spinner", "ring", PopUpKit.BLUE, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(110f, 110f))
            .GetComponent<UIImage>()!.RaycastTarget = false;
    }

    /// <summary>A gear button for the top-right corner of a screen that opens the settings pop-up.</summary>
    public static void BuildSettingsButton(SceneObject root)
    {
        // Placed from the screen's top-right corner, with negative offsets leading inwards and
        // down.
        RectTransform.Of(root).Place(new Vector2(1f, 1f), new Vector2(-100f, -130f), new Vector2(104f, 104f));
        var image = root.AddComponent<UIImage>();
        image.Sprite = "gear";
        image.Color = Color.White;
        // AddOpener finds this button and binds the press to it.
        root.AddComponent<UIButton>();
        AddOpener(root);
    }

    /// <summary>Makes a button object open the settings pop-up when clicked.</summary>
    public static SettingsButton AddOpener(SceneObject button)
    {
        // Components already on the object are reused, so a button built elsewhere can be turned
        // into an opener and a bare object gets both parts.
        var opener = button.GetComponent<SettingsButton>() ?? button.AddComponent<SettingsButton>();
        var b = button.GetComponent<UIButton>() ?? button.AddComponent<UIButton>();
        b.OnClick.AddPersistentListener(opener, nameof(SettingsButton.OnPress));
        // Escape opens the settings here, and PopUpKit.CloseButton ties the same key to closing
        // them.
        KeyShortcut.Add(b, "Escape");
        return opener;
    }
}
