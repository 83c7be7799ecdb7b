using System.Numerics;
using Sketchball.Engine;
using VTCore;
using VTCore.Interface;
using VTCore.Network;
using VTCore.UI;

namespace Game.Tests.UI;

/// <summary>A network whose reachability a test switches.</summary>
public sealed class SwitchableNetwork : NetworkSettings
{
    public bool Online = true;
    public override bool IsAirplaneMode() => !Online;
}

/// <summary>
/// A headless host with a root canvas, the core UI on a core UI interface and a switchable network,
/// and the game's pop-up templates plus two plain test pop-ups ("Test/Popups/Plain" without an
/// animator, "Test/Popups/Broken" whose UI animator lists an "Outro" that its animator lacks).
/// </summary>
public sealed class PopUpStage : IDisposable
{
    public const string PLAIN = "Test/Popups/Plain";
    public const string BROKEN = "Test/Popups/Broken";

    public HeadlessHost Host { get; } = new();
    public SceneObject Canvas { get; }
    public CoreUIInterface Interface { get; }
    public SwitchableNetwork Network { get; } = new();

    public PopUpStage(bool withCanvas = true)
    {
        PopUpTemplates.Register();
        Resources.Register(PLAIN, root => { RectTransform.Of(root).Stretch(); root.AddComponent<PopUpBase>(); });
        Resources.Register(BROKEN, root =>
        {
            RectTransform.Of(root).Stretch();
            root.AddComponent<PopUpBase>();
            var c = new AnimatorController("Broken");
            c.AddState("Idle", new AnimationClip("Idle", 1f), loop: true);
            root.AddComponent<Animator>().Controller = c;
            root.AddComponent<UIAnimator>().AddState(PopUpBase.ANIM_OUTRO);
        });
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var canvas = Canvas.AddComponent<Canvas>();
        var boot = new SceneObject("Boot");
        Interface = boot.AddComponent<CoreUIInterface>();
        if (withCanvas) Interface.m_canvas = canvas;
        var coreUI = new CoreUI();
        coreUI.Initialise(Interface);
        var network = new NetworkSettingsManager { m_settings = Network };
        Umbrella.Instance.InitialiseCoreUmbrella(null, null, null, null, coreUI, network, null);
    }

    public T Show<T>(string path, Action? closed = null) where T : PopUpBase =>
        PopUpBase.ShowPopup<T>(path, closed) ?? throw new InvalidOperationException($"'{path}' did not show.");

    /// <summary>Taps the active, interactable element at a path below <paramref name="root"/>, through the UI hit test.</summary>
    public void Tap(SceneObject root, string path) => UiTap.Tap(Host, root, path);

    public void Dispose() => Host.Dispose();
}
