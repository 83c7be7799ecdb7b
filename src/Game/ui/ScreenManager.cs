using System.Numerics;
using Sketchball.Engine;
using VTCore.Utils;

namespace VTUserInterface;

/// <summary>
/// The stack of full-screen panels under the root canvas. A new screen is a copy of a template
/// placed under the canvas with the template's local layout, below any pop-up already open; the
/// screen it covers is hidden, the ones it replaces are destroyed in the same swap.
/// </summary>
public sealed class ScreenManager : SingletonComponent<ScreenManager>
{
    public Canvas? m_canvas;
    public CanvasScaler? m_canvasScaler;
    private Stack<Screen> m_screenStack = new();
    /// <summary>
    /// Screens already off the stack but not yet destroyed; filled just before DoScreenSwap, which
    /// empties it.
    /// </summary>
    private List<Screen> m_screensToDestory = new();

    public override void Init() { }

    /// <summary>The manager when one exists, without creating it.</summary>
    public static ScreenManager? Existing => s_instance != null && !s_instance.IsDestroyed ? s_instance : null;

    /// <summary>
    /// Gives a copied manager its own empty collections, so it cannot push to or destroy the
    /// source's screens.
    /// </summary>
    protected override void OnCopied()
    {
        m_screenStack = new Stack<Screen>();
        m_screensToDestory = new List<Screen>();
    }

    /// <summary>
    /// The scaler is looked up only here, so one added to the canvas later is not noticed. Screens
    /// already on the stack are not moved to the new canvas.
    /// </summary>
    public void SetRootCanvas(Canvas? canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas?.GetComponent<CanvasScaler>();
    }

    public Canvas? GetCanvas() => m_canvas;

    public Vector2 GetCanvasRefResolution() => m_canvasScaler?.ReferenceResolution ?? Vector2.Zero;

    /// <summary>Width and height of the root canvas's rectangle (zero without a canvas).</summary>
    public Vector2 GetCanvasResolution() =>
        m_canvas == null || m_canvas.IsDestroyed ? Vector2.Zero : RectTransform.Of(m_canvas.SceneObject).GetLocalRect().Size;

    /// <summary>
    /// Hands out the live stack, not a copy; changes made to it directly skip the hiding and
    /// destroying done by DoScreenSwap.
    /// </summary>
    public Stack<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    /// <summary>The top screen, or null when the stack is empty.</summary>
    public Screen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    /// <summary>The <see cref="Screen"/> of the template at a resource path, or null.</summary>
    public Screen? GetScreenModel(string path)
    {
        // A null from here flows through the path overloads into Create, which logs it and leaves
        // the stack alone.
        var template = Resources.Load(path);
        if (template == null) return null;
        var screen = template.GetComponent<Screen>();
        if (screen == null) Log.Error($"ScreenManager: the template at '{path}' has no Screen component.", this);
        return screen;
    }

    public Screen? PushScreen(string screenDir, bool pushBehind) => PushScreen(GetScreenModel(screenDir), pushBehind);

    public Screen? PushScreen(Screen? screen, bool pushBehind)
    {
        var newScreen = Create(screen, "push");
        if (newScreen == null) return null;
        // Must be read before the push, or the new screen would be taken for the one it covers and
        // be hidden.
        var previous = GetCurrentScreen();
        m_screenStack.Push(newScreen);
        // Only the drawing order changes; the covered screen is hidden by the swap either way.
        if (pushBehind && previous != null) newScreen.Transform.SiblingIndex = previous.Transform.SiblingIndex;
        DoScreenSwap(previous, newScreen);
        return newScreen;
    }

    public Screen? ReplaceScreen(string screenDir, bool pushBehind) => ReplaceScreen(GetScreenModel(screenDir), pushBehind);

    public Screen? ReplaceScreen(Screen? screen, bool pushBehind)
    {
        if (m_screenStack.Count == 0)
        {
            Log.Error("ScreenManager: ReplaceScreen on an empty stack; the screen is pushed instead.", this);
            return PushScreen(screen, pushBehind);
        }
        // Created before the pop, so a failure cannot cost the current screen.
        var newScreen = Create(screen, "replace");
        if (newScreen == null) return null;
        var popped = m_screenStack.Pop();
        if (pushBehind && popped != null) newScreen.Transform.SiblingIndex = popped.Transform.SiblingIndex;
        m_screensToDestory.Add(popped!);
        m_screenStack.Push(newScreen);
        DoScreenSwap(popped, newScreen);
        return newScreen;
    }

    public Screen? ReplaceAllScreens(string screenDir) => ReplaceScreenAtStackLevel(GetScreenModel(screenDir), 0);

    public Screen? ReplaceAllScreens(Screen? screen) => ReplaceScreenAtStackLevel(screen, 0);

    public void ReplaceScreenAtStackLevel(string screenDir, int stackLevel) => ReplaceScreenAtStackLevel(GetScreenModel(screenDir), stackLevel);

    /// <summary>
    /// Keeps the lowest stackLevel screens and puts the new one on them. With A, B, C, D from the
    /// bottom and level 1, D, C and B are popped and the stack becomes A and the new screen. A
    /// level at or above the count pops nothing, so the call acts as a push; a negative level
    /// counts as 0.
    /// </summary>
    public Screen? ReplaceScreenAtStackLevel(Screen? screen, int stackLevel)
    {
        if (m_screenStack.Count == 0)
        {
            Log.Error("ScreenManager: ReplaceScreenAtStackLevel on an empty stack; the screen is pushed instead.", this);
            return PushScreen(screen, false);
        }
        var newScreen = Create(screen, "replace");
        if (newScreen == null) return null;
        // Remembered before the loop pops it, because the swap has to hide this screen even when
        // it stays on the stack.
        var top = m_screenStack.Peek();
        while (m_screenStack.Count > Math.Max(0, stackLevel)) m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(newScreen);
        DoScreenSwap(top, newScreen);
        return newScreen;
    }

    /// <summary>Destroys the top screen; the one below becomes current (it stays inactive).</summary>
    public void PopScreen()
    {
        // The last screen can never be popped here, which keeps a current screen; it can only be
        // replaced.
        if (m_screenStack.Count < 2)
        {
            Log.Error($"ScreenManager: PopScreen needs two screens on the stack, it holds {m_screenStack.Count}; nothing is popped.", this);
            return;
        }
        var popped = m_screenStack.Pop();
        var newTop = m_screenStack.Peek();
        m_screensToDestory.Add(popped);
        DoScreenSwap(popped, newTop);
    }

    public void DoScreenSwap(Screen? prevScreen, Screen? newScreen)
    {
        // Hiding comes first because a covered screen that stays on the stack is not in the
        // destroy list and would otherwise remain visible.
        if (prevScreen != null && !prevScreen.IsDestroyed) prevScreen.SceneObject.SetActive(false);
        foreach (var s in m_screensToDestory)
            if (s != null) Destroy(s.SceneObject);
        // Without this the next swap would destroy the same screens again.
        m_screensToDestory.Clear();
    }

    // A copy of the template under the root canvas, keeping the template's local layout.
    private Screen? Create(Screen? template, string what)
    {
        if (template == null)
        {
            Log.Error($"ScreenManager: no screen template to {what}; the stack is left as it is.", this);
            return null;
        }
        if (m_canvas == null || m_canvas.IsDestroyed)
        {
            Log.Error($"ScreenManager: no root canvas set; cannot {what} '{template.SceneObject.Name}'.", this);
            return null;
        }
        var copy = SceneObject.Instantiate(template.SceneObject, m_canvas.Transform);
        var screen = copy.GetComponent<Screen>();
        if (screen == null)
        {
            Log.Error($"ScreenManager: the copy of '{template.SceneObject.Name}' has no Screen component.", this);
            Destroy(copy);
            return null;
        }
        // A pop-up already open (one shown while the screen before was leaving) stays on top.
        int firstPopUp = FirstPopUpIndex(m_canvas.Transform);
        if (firstPopUp >= 0 && firstPopUp < copy.Transform.SiblingIndex) copy.Transform.SiblingIndex = firstPopUp;
        return screen;
    }

    private static int FirstPopUpIndex(Transform canvas)
    {
        for (int i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).SceneObject.GetComponent<VTCore.UI.PopUpBase>() is { IsDestroyed: false }) return i;
        return -1;
    }
}
