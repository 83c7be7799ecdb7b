/*
 * Builds the button that removes the kept paths as a child of the game screen's root. It is left
 * inactive at the end, while the ClearPathsButton behaviour that handles its press goes on the
 * root.
 */
using System.Numerics;
using Sketchball.Engine;

public static partial class ScreenTemplates
{
    public const string CLEAR_PATHS_BUTTON = "ClearPathsButton";

    // Under the coin counter, clear of the hoop: removes the paths kept from the last try (hidden otherwise).
    private static void BuildClearPaths(SceneObject root, GameScreen screen)
    {
        var clear = Image(root, CLEAR_PATHS_BUTTON, "rounded", s_pill, new Vector2(0f, 1f), new Vector2(190f, -250f), new Vector2(300f, 84f));
        clear.GetComponent<UIImage>()!.CornerRadius = 42f;
        Image(clear, "Icon", "cross", s_retry, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(40f, 40f))
            .GetComponent<UIImage>()!.RaycastTarget = false;
        var label = Text(clear, "Label", "Clear paths", 40, s_ink);
        // Moves the stretched label's left edge in by 56, so the caption centres in the remaining
        // 244 of 300 units, beside the icon.
        RectTransform.Of(label.SceneObject).OffsetMin = new Vector2(56f, 0f);
        var button = clear.AddComponent<UIButton>();
        KeyShortcut.Add(button, "C");
        var behaviour = root.AddComponent<ClearPathsButton>();
        behaviour.m_button = button;
        behaviour.m_screen = screen;
        button.OnClick.AddPersistentListener(behaviour, nameof(ClearPathsButton.ButtonPressClearPaths));
        clear.SetActive(false);
    }
}
