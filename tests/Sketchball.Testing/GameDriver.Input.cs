using System.Numerics;
using Sketchball.Engine;

namespace Sketchball.Testing;

public sealed partial class GameDriver
{
    /// <summary>Court units between two pointer samples of a drawn stroke (one sample a frame).</summary>
    public const float SAMPLE_STEP = 0.35f;

    /// <summary>Height above a runner's feet where a press picks it (its chest).</summary>
    public const float PRESS_HEIGHT = 1.1f;

    // ---- strokes --------------------------------------------------------------------------------

    /// <summary>
    /// Presses the runner on its chest and drags over the court through <paramref name="courtPoints"/>,
    /// one pointer sample a frame every <paramref name="step"/> units, then lifts the finger.
    /// Throws when the press did not pick the runner.
    /// </summary>
    public void DrawStroke(CharacterPlayer runner, float step, params Vector3[] courtPoints)
    {
        var problem = TryDrawStroke(runner, step, courtPoints);
        if (problem != null) throw new InvalidOperationException("The stroke was not drawn: " + problem + ".");
    }

    /// <summary>The same for the runner named <paramref name="runnerName"/>.</summary>
    public void DrawStroke(string runnerName, float step, params Vector3[] courtPoints) => DrawStroke(Runner(runnerName), step, courtPoints);

    /// <summary>The same at <see cref="SAMPLE_STEP"/>.</summary>
    public void DrawStroke(string runnerName, params Vector3[] courtPoints) => DrawStroke(Runner(runnerName), SAMPLE_STEP, courtPoints);

    /// <summary>Draws a stroke as <see cref="DrawStroke(CharacterPlayer, float, Vector3[])"/> does; null when it worked, else why not.</summary>
    public string? TryDrawStroke(CharacterPlayer runner, float step, IReadOnlyList<Vector3> courtPoints)
    {
        if (courtPoints.Count == 0) return "a stroke needs at least one court point";
        var samples = StrokeSamples(step, courtPoints);
        PointerDown(ChestPointOf(runner));
        RunFrame();
        if (!runner.IsDrawing)
        {
            PointerUp();
            RunFrame();
            return $"a press on {runner.Name}'s chest did not pick it";
        }
        foreach (var s in samples)
        {
            PointerMove(s);
            RunFrame();
        }
        PointerUp(samples[^1]);
        RunFrame();
        return null;
    }

    /// <summary>The pointer samples of a stroke through court points: the first point, then one every <paramref name="step"/> units.</summary>
    public List<Vector2> StrokeSamples(float step, IReadOnlyList<Vector3> courtPoints)
    {
        if (step <= 0f) throw new ArgumentOutOfRangeException(nameof(step), "The sample step must be positive.");
        var samples = new List<Vector2>();
        for (int i = 0; i < courtPoints.Count; i++)
        {
            if (i == 0) { samples.Add(ScreenPointOf(courtPoints[0])); continue; }
            var a = courtPoints[i - 1];
            var b = courtPoints[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int j = 1; j <= n; j++) samples.Add(ScreenPointOf(Vector3.Lerp(a, b, j / (float)n)));
        }
        return samples;
    }

    /// <summary>Presses the character on its chest, moves through the given pixels one frame each, releases at the last.</summary>
    public void DragFrom(CharacterBase character, params Vector2[] pixels)
    {
        var start = ChestPointOf(character);
        PointerDown(start);
        RunFrame();
        foreach (var p in pixels)
        {
            PointerMove(p);
            RunFrame();
        }
        PointerUp(pixels.Length > 0 ? pixels[^1] : start);
        RunFrame();
    }

    // ---- raw pointer ----------------------------------------------------------------------------

    /// <summary>Puts the finger down at a pixel (origin bottom-left); it is read in the next frame.</summary>
    public void PointerDown(Vector2 pixel) => Host.PointerDown(pixel);

    /// <summary>Moves the finger to a pixel.</summary>
    public void PointerMove(Vector2 pixel) => Host.PointerMove(pixel);

    /// <summary>Lifts the finger (where it is, or at a pixel).</summary>
    public void PointerUp(Vector2? pixel = null) => Host.PointerUp(pixel);

    /// <summary>Presses and releases at a pixel over two frames, whatever is there.</summary>
    public void TapAt(Vector2 pixel)
    {
        PointerDown(pixel);
        RunFrame();
        PointerUp(pixel);
        RunFrame();
    }

    /// <summary>Presses at the first pixel, moves through the others one frame each, releases at the last.</summary>
    public void Drag(params Vector2[] pixels)
    {
        if (pixels.Length == 0) return;
        PointerDown(pixels[0]);
        RunFrame();
        for (int i = 1; i < pixels.Length; i++)
        {
            PointerMove(pixels[i]);
            RunFrame();
        }
        PointerUp(pixels[^1]);
        RunFrame();
    }

    /// <summary>Presses at the first pixel and moves to each next one in <paramref name="stepsPerLeg"/> frames, then releases.</summary>
    public void DragSmooth(int stepsPerLeg, params Vector2[] pixels)
    {
        if (pixels.Length == 0) return;
        var path = new List<Vector2> { pixels[0] };
        for (int i = 1; i < pixels.Length; i++)
            for (int s = 1; s <= stepsPerLeg; s++)
                path.Add(Vector2.Lerp(pixels[i - 1], pixels[i], s / (float)stepsPerLeg));
        Drag(path.ToArray());
    }

    // ---- buttons --------------------------------------------------------------------------------

    /// <summary>
    /// Taps the centre of the button through the UI hit test. Throws when the button is not
    /// active and interactable, or when something else takes the hit there.
    /// </summary>
    public void Tap(UIButton button) => TapHandler(button);

    /// <summary>
    /// Taps the centre of <paramref name="target"/>, an object with a button or another pointer
    /// handler (a switch, a cell); throws as <see cref="Tap(UIButton)"/> does.
    /// </summary>
    public void Tap(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        TapHandler(HandlerOn(target) ?? throw new InvalidOperationException($"'{PathOf(target)}' has no button or other pointer handler."));
    }

    private void TapHandler(Behaviour handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        TapAt(UiTap.CentreIfTappable(handler));
    }

    private static Behaviour? HandlerOn(SceneObject o) => UiTap.HandlerOn(o);

    /// <summary>Taps the active button named <paramref name="buttonName"/> (an interactable one when several are).</summary>
    public void Tap(string buttonName) => Tap(Button(buttonName));

    /// <summary>Taps the run button.</summary>
    public void PressRun() => Tap("RunButton");

    /// <summary>Whether an active, interactable button of that name would take a tap at its centre.</summary>
    public bool CanTap(string buttonName)
    {
        var button = FindButton(buttonName);
        return button != null && WhyNotTappable(button) == null;
    }

    /// <summary>Whether the button would take a tap at its centre.</summary>
    public bool CanTap(UIButton button) => WhyNotTappable(button) == null;

    /// <summary>Whether the pointer handler on <paramref name="target"/> would take a tap at its centre.</summary>
    public bool CanTap(SceneObject target) => HandlerOn(target) is { } h && WhyNotTappable(h) == null;

    /// <summary>The active button named <paramref name="buttonName"/>; throws when there is none.</summary>
    public UIButton Button(string buttonName) =>
        FindButton(buttonName) ?? throw new InvalidOperationException($"No active button named '{buttonName}'.");

    private static UIButton? FindButton(string name)
    {
        UIButton? first = null;
        foreach (var b in SceneObject.FindAllOfType<UIButton>())
        {
            if (b.Name != name || !b.SceneObject.ActiveInHierarchy) continue;
            if (b.IsActiveAndEnabled && b.IsInteractable()) return b;
            first ??= b;
        }
        return first;
    }

    private static string? WhyNotTappable(Behaviour handler) => UiTap.WhyNot(handler);

    /// <summary>The names from the root down to the object ("Canvas/Panel/RunButton").</summary>
    public static string PathOf(SceneObject o) => UiTap.PathOf(o);
}
