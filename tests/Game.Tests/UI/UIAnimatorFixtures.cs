/*
 * Builds the object that the UIAnimator tests play: an Animator running a five-state controller,
 * with a UIAnimator beside it that lists the states it may be asked for. Make is the way in; it
 * adds both components before the private constructor looks them up.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

namespace Game.Tests.UI;

/// <summary>An object with an engine animator and a UI animator over one controller.</summary>
public sealed class AnimatedThing
{
    public SceneObject Object { get; }
    public Animator Animator { get; }
    public UIAnimator UI { get; }

    private AnimatedThing(SceneObject o)
    {
        Object = o;
        Animator = o.GetComponent<Animator>()!;
        UI = o.GetComponent<UIAnimator>()!;
    }

    /// <summary>States: "Idle" (loops, 1 s), "Rise" (1 s, y 0→2), "Hold" (1 s, x at 5), "Outro" (0.5 s, leads to "Rest"), "Rest" (loops).</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Thing");
        // Added first, and the state the animator is found in when no request has been carried
        // out.
        c.AddState("Idle", new AnimationClip("Idle", 1f), loop: true);
        c.AddState("Rise", new AnimationClip("Rise", 1f).Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0))));
        c.AddState("Hold", new AnimationClip("Hold", 1f).Position("", (0f, new Vector3(5, 0, 0)), (1f, new Vector3(5, 0, 0))));
        c.AddState("Outro", new AnimationClip("Outro", 0.5f), next: "Rest");
        c.AddState("Rest", new AnimationClip("Rest", 1f), loop: true);
        return c;
    }

    public static AnimatedThing Make(Transform? parent = null, params UIAnimator.UIAnimState[] states)
    {
        var o = new SceneObject("Thing", parent);
        o.AddComponent<Animator>().Controller = Controller();
        var ui = o.AddComponent<UIAnimator>();
        // Passing any state replaces the whole default list: Make(null, new UIAnimState("A"))
        // lists only "A", a name the controller itself does not have.
        if (states.Length == 0)
            states = new[] { "Idle", "Rise", "Hold", "Outro", "Rest" }.Select(n => new UIAnimator.UIAnimState(n)).ToArray();
        ui.m_animStates.AddRange(states);
        return new AnimatedThing(o);
    }
}
