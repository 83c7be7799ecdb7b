/*
 * Registers a builder for the failed-level pop-up under its resource path; when run, it fills the
 * given root with a panel, two texts and a button.
 */
using System.Numerics;
using Sketchball.Engine;

/// <summary>The pop-up template "Prefabs/Popups/LevelLoadFailedPopUp": the message and a next-level button.</summary>
public static class LevelLoadFailedTemplate
{
    /// <summary>Registers the template (safe to call again).</summary>
    public static void Register() => Resources.Register(LevelLoadFailedPopUp.POPUP_PATH, Build);

    public static void Build(SceneObject root)
    {
        // Added before the button, which needs this component as the target of its press handler.
        // The handler is bound by name, so it must keep existing on LevelLoadFailedPopUp.
        var popUp = root.AddComponent<LevelLoadFailedPopUp>();
        var panel = PopUpKit.Shell(root, new Vector2(860f, 640f));
        PopUpKit.Text(panel, "Title", "Oops!", 72, PopUpKit.INK, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(620f, 110f)).Bold = true;
        PopUpKit.Text(panel, "Body", LevelLoadFailedPopUp.MESSAGE + ".", 48, PopUpKit.INK, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(720f, 200f));
        PopUpKit.Button(panel, "NextLevelButton", "Next level", PopUpKit.GREEN, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(440f, 130f),
            popUp, nameof(LevelLoadFailedPopUp.OnNextLevelPressed));
    }
}
