/*
 * Measures two engine stages on one headless scene that Setup builds once and both benchmarks
 * share. Setup makes two looping clips, gives 30 runners the same controller, lays out the button
 * canvas and runs 120 frames before measuring. Animate then updates the animators directly,
 * without a host frame, while HitTest only queries the canvas. Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sketchball.Engine;

namespace Sketchball.Bench.Engine;

/// <summary>
/// The animation stage with 30 characters of six animated limbs each (one in a cross-fade at a
/// time), and a pointer hit test against a canvas of 60 buttons.
/// </summary>
[MemoryDiagnoser]
public class AnimationUIBenchmark
{
    private HeadlessHost m_host = null!;
    private Animator[] m_animators = null!;
    private int m_next;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HostOptions { ThrowOnHookException = false });
        // Parents must come before their children: the loop that builds a runner looks up the
        // parent by path, so "Hips/Spine" has to exist when "Hips/Spine/Head" is made.
        var limbs = new[] { "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/ArmL", "Hips/ArmR", "Hips/Legs" };
        AnimationClip Clip(string name, float swing)
        {
            var clip = new AnimationClip(name, 0.8f).AddEvent(0.5f, "Step");
            // The first and last keys are equal, so a looping clip has no jump: a swing of 35 goes
            // -35, 35, -35.
            foreach (var limb in limbs)
                clip.Rotation(limb, KeyInterpolation.Smooth, (0f, new Vector3(-swing, 0, 0)), (0.5f, new Vector3(swing, 0, 0)), (1f, new Vector3(-swing, 0, 0)));
            return clip.Position("Hips", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.05f, 0)), (1f, Vector3.Zero));
        }
        var controller = new AnimatorController("Runner");
        controller.AddState("Idle", Clip("Idle", 5f), loop: true);
        controller.AddState("Run", Clip("Run", 35f), loop: true);

        m_animators = new Animator[30];
        for (int i = 0; i < m_animators.Length; i++)
        {
            var root = new SceneObject("Runner" + i);
            foreach (var limb in limbs)
            {
                // For "Hips/Spine/Head" the last slash is at 10, giving parent path "Hips/Spine"
                // and name "Head"; "Hips" has none and hangs on the root.
                int slash = limb.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(limb[..slash])!;
                new SceneObject(slash < 0 ? limb : limb[(slash + 1)..], parent);
            }
            root.AddComponent<StepListener>();
            m_animators[i] = root.AddComponent<Animator>();
            m_animators[i].Controller = controller;
        }

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 60; i++)
        {
            var b = new SceneObject("Button" + i, canvas.Transform);
            // Six columns and ten rows: button 59 lands at (950, 1640). Steps of 170 and 160 leave
            // gaps of 20 between neighbours.
            RectTransform.Of(b).Place(Vector2.Zero, new Vector2(100 + (i % 6) * 170, 200 + (i / 6) * 160), new Vector2(150, 140));
            b.AddComponent<UIImage>();
            b.AddComponent<UIButton>();
        }
        m_host.RunFrames(120);
    }

    public sealed class StepListener : Behaviour
    {
        public int m_steps;
        public void Step() => m_steps++;
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Description = "animation stage, 30 runners of 6 limbs")]
    public void Animate()
    {
        var a = m_animators[m_next++ % m_animators.Length];
        // A runner still fading is passed over, so its fade is not restarted; the turn moves on
        // all the same.
        if (!a.IsInTransition(0)) a.CrossFade(a.GetCurrentStateInfo(0).IsName("Run") ? "Idle" : "Run", 0.1f);
        foreach (var animator in m_animators) animator.Update(1f / 60f);
    }

    [Benchmark(Description = "UI hit test over 60 buttons")]
    public bool HitTest() => EventSystem.IsPointerOverUI(new Vector2(270, 300));
}
