/*
 * Builds a fixed HUD in code: a canvas scaled from a 1080 x 1920 reference, a level pill, gear
 * button, hint, run button, progress bar and timer, plus a settings pop-up. Build runs top to
 * bottom, creating each object under the canvas transform through the Image and Text helpers, and
 * BuildPopup returns the pop-up's root so that the button handlers can capture it. The only state
 * the HUD changes afterwards is whether that root is active: run shows it, gear toggles it and its
 * own close button hides it.
 */
using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Desktop.Demo;

/// <summary>Temporary HUD built from the engine's UI model, until the game's screens exist.</summary>
internal static class DemoUi
{
    /// <summary>
    /// Returns nothing and keeps no reference, so a second call would add a second canvas beside
    /// the first.
    /// </summary>
    public static void Build()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvasObj.Transform;

        // The anchor is a fraction of the parent with y pointing up, and the position is an offset
        // from it: (0.5, 1) with (0, -134) lies 134 units below the middle of the top edge.
        var pill = Image(root, "LevelPill", new Vector2(0.5f, 1), new Vector2(0, -134), new Vector2(440, 124), Color.FromHex("#F4F5FA"), corner: 36);
        Text(pill.Transform, "LevelNumber", "Level 3", 64, Color.FromHex("#2C3048"));

        var gear = Image(root, "SettingsButton", new Vector2(1, 1), new Vector2(-116, -134), new Vector2(120, 120), Color.FromHex("#F4F5FA"), sprite: "circle");
        gear.AddComponent<UIButton>();
        Image(gear.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72), Color.FromHex("#2C3048"), sprite: "gear");

        // Built by hand because Text stretches over its parent, while the hint needs its own place
        // on the canvas.
        var hint = new SceneObject("Hint", root);
        RectTransform.Of(hint).Place(new Vector2(0.5f, 0), new Vector2(0, 376), new Vector2(1000, 80));
        var ht = hint.AddComponent<UIText>();
        ht.Text = "Draw a path for each player";
        ht.FontSize = 46;
        ht.Alignment = TextAnchor.MiddleCenter;

        var run = Image(root, "RunButton", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(520, 200), Color.FromHex("#48C76C"));
        var button = run.AddComponent<UIButton>();
        Text(run.Transform, "Label", "RUN", 104, Color.White);
        var popup = BuildPopup(root);
        // Hidden only after BuildPopup has wired the close button; the object is kept and shown
        // again, not rebuilt.
        popup.SetActive(false);
        button.OnClick.AddListener(() => popup.SetActive(true));
        // Reads ActiveSelf at click time, so it stays right whether the pop-up was last changed by
        // run, close or the gear. The lookup cannot be null, since the gear was given its UIButton
        // above.
        gear.GetComponent<UIButton>()!.OnClick.AddListener(() => popup.SetActive(!popup.ActiveSelf));

        var bar = Image(root, "Progress", new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(440, 26), Color.FromHex("#000000").WithAlpha(0.25f), corner: 13);
        // Has the bar's full 440 x 26 size; the share shown comes from FillAmount, not from a
        // narrower rectangle.
        var fill = Image(bar.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 26), Color.FromHex("#FFD23F"), corner: 13);
        var fi = fill.GetComponent<UIImage>()!;
        fi.Type = ImageType.Filled;
        fi.FillAmount = 0.62f;
        var timer = Image(root, "Timer", new Vector2(0, 1), new Vector2(116, -134), new Vector2(110, 110), Color.FromHex("#5BC8F5"), sprite: "circle");
        var ti = timer.GetComponent<UIImage>()!;
        ti.Type = ImageType.Filled;
        ti.FillMethod = FillMethod.Radial360;
        ti.FillAmount = 0.7f;
    }

    /// <summary>
    /// The dimming image sits on the root itself, stretched over the canvas, and the panel is its
    /// child, so one SetActive on the returned object shows or hides both.
    /// </summary>
    private static SceneObject BuildPopup(Transform root)
    {
        var popup = new SceneObject("PopUpSettings", root);
        RectTransform.Of(popup).Stretch();
        var dim = popup.AddComponent<UIImage>();
        dim.Color = new Color(0.05f, 0.06f, 0.15f, 0.55f);
        var panel = Image(popup.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 900), Color.FromHex("#F4F5FA"), corner: 60);
        var title = new SceneObject("Title", panel.Transform);
        RectTransform.Of(title).Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(800, 120));
        var tt = title.AddComponent<UIText>();
        tt.Text = "Settings";
        tt.FontSize = 80;
        tt.Color = Color.FromHex("#2C3048");
        tt.Alignment = TextAnchor.MiddleCenter;
        var sound = Image(panel.Transform, "SoundToggle", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(560, 150), Color.FromHex("#4EA8FF"));
        sound.AddComponent<UIButton>();
        Text(sound.Transform, "Label", "Sound: On", 60, Color.White);
        var vib = Image(panel.Transform, "VibrationToggle", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(560, 150), Color.FromHex("#9AA0B8"));
        vib.AddComponent<UIButton>().Interactable = false;
        Text(vib.Transform, "Label", "Vibration: Off", 60, Color.White);
        var close = Image(panel.Transform, "CloseButton", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(400, 140), Color.FromHex("#FF5A5F"));
        // The handler captures the root, not the panel, so the dimming goes away together with the
        // panel.
        close.AddComponent<UIButton>().OnClick.AddListener(() => popup.SetActive(false));
        Text(close.Transform, "Label", "Close", 60, Color.White);
        return popup;
    }

    /// <summary>
    /// With no sprite given, Sprite is set to null and the colour and corner radius alone describe
    /// the shape. The object is returned so callers can parent children to it or add a button.
    /// </summary>
    private static SceneObject Image(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string? sprite = null, float corner = 0)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Place(anchor, pos, size);
        var img = o.AddComponent<UIImage>();
        img.Color = color;
        img.Sprite = sprite;
        img.CornerRadius = corner;
        return o;
    }

    private static void Text(Transform parent, string name, string text, int size, Color color)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Stretch();
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        // The label covers its parent's whole rectangle, so it is taken out of hit testing to
        // leave the press to the button beneath.
        t.RaycastTarget = false;
    }
}
