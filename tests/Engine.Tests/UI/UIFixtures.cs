using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.UI;

/// <summary>Counts clicks sent through an authored (persistent) listener.</summary>
public sealed class ClickCounter : Behaviour
{
    public int Clicks;
    public readonly List<string> Args = new();
    public void Clicked() => Clicks++;
    public void ClickedWith(string arg) => Args.Add(arg);
}

/// <summary>Records what the frame hooks saw of the UI's claim on the press.</summary>
public sealed class PressWatcher : Behaviour
{
    public readonly List<bool> TakenOnDown = new();
    protected override void OnFrame()
    {
        if (Pointer.WentDown) TakenOnDown.Add(SceneObject.World.PressTakenByUI);
    }
}

public static class UIBuild
{
    /// <summary>A root canvas scaled from 1080×1920 (half size on the 540×960 test display).</summary>
    public static SceneObject Canvas(string name = "Canvas", int order = 0)
    {
        var o = new SceneObject(name);
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        o.AddComponent<Canvas>().SortingOrder = order;
        return o;
    }

    public static UIButton Button(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Place(Vector2.Zero, centre, size);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIButton>();
    }

    public static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
