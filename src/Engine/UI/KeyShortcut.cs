namespace Sketchball.Engine;

/// <summary>
/// Names the keyboard key that presses the button on the same object ("Space", "R", "Escape", …).
/// A host with a keyboard presses, for a key, the interactable button carrying it that a tap at its
/// centre would reach, the top-most first (see <see cref="Find"/>).
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    /// <summary>The key's name, as the host names keys ("Space", "R", "Escape"); compared ignoring case.</summary>
    public string Key = "";

    /// <summary>Puts a shortcut for <paramref name="key"/> on the button's object.</summary>
    public static KeyShortcut Add(UIButton button, string key)
    {
        var s = button.SceneObject.GetComponent<KeyShortcut>() ?? button.SceneObject.AddComponent<KeyShortcut>();
        s.Key = key;
        return s;
    }

    /// <summary>Whether an active shortcut names <paramref name="key"/>, pressable now or not.</summary>
    public static bool Carried(string key)
    {
        foreach (var s in SceneObject.FindAllOfType<KeyShortcut>())
            if (s.IsActiveAndEnabled && string.Equals(s.Key, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// The button that <paramref name="key"/> presses now: it carries the key, is interactable, and
    /// the UI hit test at its centre reaches it; of several, the top-most. Null when none.
    /// </summary>
    public static UIButton? Find(string key)
    {
        var ui = EngineWorld.Current.FindSystem<UISystem>();
        if (ui == null || key.Length == 0) return null;
        var ordered = ui.Ordered();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var e = ordered[i];
            if (!e.Visible || !e.Raycastable) continue;
            var o = e.Graphic.SceneObject;
            if (o.GetComponent<KeyShortcut>() is not { IsActiveAndEnabled: true } s || !string.Equals(s.Key, key, StringComparison.OrdinalIgnoreCase)) continue;
            if (o.GetComponent<UIButton>() is not { } b || !b.IsActiveAndEnabled || !b.IsInteractable()) continue;
            if (UISystem.TopmostAt(ordered, RectTransform.Of(o).GetScreenRect().Center) is { } hit && UISystem.HandlerOf(hit) == b) return b;
        }
        return null;
    }
}
