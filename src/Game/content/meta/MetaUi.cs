/*
 * Creates UI elements in a single call each and holds the palette that the meta-game rows and the
 * locker room share. Image is the base: it makes the object, places it and sets up its picture.
 * Button adds a UIButton and a label to such an image, while Text hands its work to PopUpKit.
 * Callers get the new component back and reach its object through SceneObject.
 */
using System.Numerics;
using Sketchball.Engine;

/// <summary>Small builders for the meta-game templates: panels, texts and buttons in canvas units.</summary>
public static class MetaUi
{
    public static readonly Color INK = Color.FromHex("#2C3048");
    public static readonly Color PAPER = Color.FromHex("#F4F5FA");
    /// <summary>
    /// The buy button's face and its animation clips both use this value, so they keep matching
    /// when it changes.
    /// </summary>
    public static readonly Color GREEN = Color.FromHex("#48C76C");
    public static readonly Color BLUE = Color.FromHex("#4EA8FF");
    public static readonly Color RED = Color.FromHex("#FF5A5F");
    public static readonly Color GOLD = Color.FromHex("#FFC93C");
    public static readonly Color GREY = Color.FromHex("#9AA0B8");

    public static UIImage Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? sprite = null, float corner = 0f, bool raycast = false)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Place(anchor, position, size);
        var image = o.AddComponent<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = corner;
        // Off unless the caller asks, so decoration laid over a button does not catch its presses.
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// An anchor, position or box left null is passed on as null, and PopUpKit.Text settles it.
    /// </summary>
    public static UIText Text(Transform parent, string name, string text, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? position = null, Vector2? box = null) =>
        PopUpKit.Text(parent.SceneObject, name, text, size, color, alignment, anchor, position, box);

    /// <summary>A raised button with a centred label; press handlers are added by the caller.</summary>
    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, int fontSize = 44)
    {
        // The face is what receives the press, so raycasts are switched on here.
        var face = Image(parent, name, anchor, position, size, color, raycast: true);
        var button = face.SceneObject.AddComponent<UIButton>();
        // MetaTemplates looks this child up by the name "Label" to write the price on it.
        Text(face.Transform, "Label", label, fontSize, Color.White);
        return button;
    }

    /// <summary>A stretched, dimmed backdrop that takes every press under a pop-up.</summary>
    public static UIImage Backdrop(Transform parent)
    {
        var o = new SceneObject("Backdrop", parent);
        RectTransform.Of(o).Stretch();
        var dim = o.AddComponent<UIImage>();
        // Unlike Image, this leaves RaycastTarget at the component's own default.
        dim.Color = PopUpKit.BACKDROP;
        return dim;
    }
}
