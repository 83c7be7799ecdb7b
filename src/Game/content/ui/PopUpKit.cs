using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

/// <summary>Builders shared by the pop-up templates: images, texts, buttons and the pop-up shell with its intro and outro.</summary>
internal static class PopUpKit
{
    public static readonly Color PANEL = Color.FromHex("#F4F5FA");
    public static readonly Color INK = Color.FromHex("#2C3048");
    public static readonly Color GREEN = Color.FromHex("#48C76C");
    public static readonly Color BLUE = Color.FromHex("#5BC8F5");
    public static readonly Color GREY = Color.FromHex("#C9CCD8");
    public static readonly Color SOFT = Color.FromHex("#E6E8F0");
    public static readonly Color BACKDROP = new(0.05f, 0.06f, 0.15f, 0.6f);

    public const string STATE_IDLE = "Idle";
    /// <summary>
    /// Key times in the clips are shares of this length: the intro's 0.6 alpha key falls at 0.18
    /// seconds.
    /// </summary>
    public const float INTRO_SECONDS = 0.3f;
    public const float OUTRO_SECONDS = 0.22f;

    /// <summary>
    /// Returns the object and not its image, so that callers can hang children or a button on it.
    /// The image's RaycastTarget keeps its default, so decoration laid over a button has to switch
    /// it off.
    /// </summary>
    public static SceneObject Image(SceneObject parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, float corner = 0f)
    {
        var o = new SceneObject(name, parent.Transform);
        RectTransform.Of(o).Place(anchor, position, size);
        var image = o.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = corner;
        return o;
    }

    /// <summary>
    /// Without a box the text stretches over its parent, and anchor and position are ignored; with
    /// a box they default to the parent's centre. Texts do not catch presses, so a label leaves
    /// them to its button.
    /// </summary>
    public static UIText Text(SceneObject parent, string name, string text, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        var o = new SceneObject(name, parent.Transform);
        var rt = RectTransform.Of(o);
        if (box == null) rt.Stretch();
        else rt.Place(anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, box.Value);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a label that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static UIButton Button(SceneObject parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Component target, string method)
    {
        // The corner is half the height, which gives round ends, and the label's size follows the
        // height: a button 130 high gets a radius of 65 and a font size of 54, cut down from 54.6.
        var o = Image(parent, name, "rounded", color, anchor, position, size, size.Y / 2f);
        Text(o, "Label", label, (int)(size.Y * 0.42f), Color.White);
        var b = o.AddComponent<UIButton>();
        b.OnClick.AddPersistentListener(target, method);
        return b;
    }

    /// <summary>A round close button with a cross in the top-right corner of <paramref name="panel"/>.</summary>
    public static UIButton CloseButton(SceneObject panel, Component target, string method)
    {
        var o = Image(panel, "CloseButton", "circle", SOFT, new Vector2(1f, 1f), new Vector2(-84f, -84f), new Vector2(112f, 112f));
        Image(o, "Icon", "cross", INK, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 54f)).GetComponent<UIImage>()!.RaycastTarget = false;
        var b = o.AddComponent<UIButton>();
        b.OnClick.AddPersistentListener(target, method);
        // Ties the Escape key to this button, so a pop-up built with it can also be closed from
        // the keyboard.
        KeyShortcut.Add(b, "Escape");
        return b;
    }

    /// <summary>
    /// Makes <paramref name="root"/> a full-screen pop-up: a fading group, a dim backdrop that takes the
    /// touches meant for what lies below, a centred panel, and an animator whose "Intro" (the default state)
    /// leads to "Idle" and whose "Outro" fades out. Returns the panel.
    /// </summary>
    public static SceneObject Shell(SceneObject root, Vector2 panelSize, AnimationClip? idle = null)
    {
        RectTransform.Of(root).Stretch();
        root.AddComponent<CanvasGroup>();
        var backdrop = new SceneObject("Backdrop", root.Transform);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<UIImage>().Color = BACKDROP;
        var panel = Image(root, "Panel", "rounded", PANEL, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize, 60f);
        panel.AddComponent<VTCore.UI.FitInParent>(); // a short canvas shrinks a tall panel instead of cutting it

        var controller = new AnimatorController(root.Name);
        controller.AddState(PopUpBase.ANIM_INTRO, new AnimationClip(root.Name + "-Intro", INTRO_SECONDS)
            .Alpha("", (0f, 0f), (0.6f, 1f), (1f, 1f))
            .Scale("Panel", KeyInterpolation.Smooth, (0f, new Vector3(0.85f, 0.85f, 1f)), (0.7f, new Vector3(1.03f, 1.03f, 1f)), (1f, Vector3.One)),
            next: STATE_IDLE);
        controller.AddState(STATE_IDLE, idle ?? new AnimationClip(root.Name + "-Idle", 1f), loop: true);
        controller.AddState(PopUpBase.ANIM_OUTRO, new AnimationClip(root.Name + "-Outro", OUTRO_SECONDS)
            .Alpha("", (0f, 1f), (1f, 0f))
            .Scale("Panel", KeyInterpolation.Smooth, (0f, Vector3.One), (1f, new Vector3(0.9f, 0.9f, 1f))));
        root.AddComponent<Animator>().Controller = controller;
        var ui = root.AddComponent<UIAnimator>();
        ui.AddState(PopUpBase.ANIM_INTRO);
        ui.AddState(STATE_IDLE);
        ui.AddState(PopUpBase.ANIM_OUTRO);
        return panel;
    }
}
