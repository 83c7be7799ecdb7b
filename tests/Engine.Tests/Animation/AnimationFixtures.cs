using System.Numerics;
using Sketchball.Engine;

namespace Engine.Tests.Animation;

/// <summary>Writes the animation events it receives into a journal as "object:Method(arg)@frame".</summary>
public sealed class EventReceiver : Behaviour
{
    public static readonly List<string> Journal = new();

    public void Ping() => Journal.Add($"{SceneObject.Name}:Ping@{Clock.FrameCount}");
    public void Say(string text) => Journal.Add($"{SceneObject.Name}:Say({text})@{Clock.FrameCount}");
    public void Switch() => GetComponent<Animator>()!.Play("B");
    public void Nudge() => GetComponent<Animator>()!.Update(0.3f);
}

/// <summary>Records the local position that after-frame hooks see.</summary>
public sealed class LatePoseProbe : Behaviour
{
    public readonly List<Vector3> Seen = new();
    protected override void OnLateFrame() => Seen.Add(Transform.LocalPosition);
}

public static class Clips
{
    /// <summary>One second from (0,0,0) to (0,2,0) on the animated object itself.</summary>
    public static AnimationClip Rise(string name = "Rise", float length = 1f) =>
        new AnimationClip(name, length).Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)));

    /// <summary>Holds x at a value (one key) on the object itself.</summary>
    public static AnimationClip HoldX(string name, float x, float length = 1f) =>
        new AnimationClip(name, length).AddTrack(new AnimationTrack("", AnimatedProperty.LocalPosition, Curve.Constant(0, 1, x)));
}
