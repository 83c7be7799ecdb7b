/*
 * Registers a template that pulses in scale, makes two copies and checks that they play
 * independently. RegisterTemplate must run before Resources.Load asks for PATH. The test then
 * changes one copy's curve and steps frames, watching that the other copy and the template do not
 * follow.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class PatternTemplateTests
{
    private const string PATH = "Prefabs/Test/PulsingHazard";

    /// <summary>
    /// Two 1 s movements, growing from 1 to 2 and shrinking back, so a copy's scale tells how far
    /// its pattern has come.
    /// </summary>
    private static void RegisterTemplate() => Resources.Register(PATH, root =>
    {
        root.AddComponent<Pattern>();
        var grow = root.AddComponent<PatternMovement>();
        grow.m_type = PatternMovement.TYPE.SCALE;
        grow.m_initial = Vector3.One;
        grow.m_end = new Vector3(2f);
        grow.m_duration = 1f;
        grow.m_curve = Curve.Linear();
        var shrink = root.AddComponent<PatternMovement>();
        shrink.m_type = PatternMovement.TYPE.SCALE;
        shrink.m_initial = new Vector3(2f);
        shrink.m_end = Vector3.One;
        shrink.m_duration = 1f;
        shrink.m_curve = Curve.Linear();
    });

    [Fact]
    public void Copies_of_a_pattern_template_play_their_own_movements_and_curves()
    {
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.25f });
        RegisterTemplate();
        SceneObject template = Resources.Load(PATH)!;
        SceneObject a = SceneObject.Instantiate(template, new Vector3(-2, 0, 0), Quaternion.Identity);
        SceneObject b = SceneObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);

        PatternMovement[] movementsA = a.GetComponent<Pattern>()!.m_movements;
        Assert.Equal(a.GetComponents<PatternMovement>(), movementsA);
        // Curves are mutable objects held by reference, so copies must not share them, or a change
        // to one would alter the others.
        Assert.NotSame(movementsA[0].m_curve, b.GetComponents<PatternMovement>()[0].m_curve);
        Assert.NotSame(movementsA[0].m_curve, template.GetComponents<PatternMovement>()[0].m_curve);

        movementsA[0].m_curve = Curve.Constant(0, 1, 1f);   // a jumps to its end at once
        host.RunFrames(2);
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        Assert.Equal(new Vector3(1.5f), b.Transform.LocalScale);
        // The template stays at its own scale: only the copies are played.
        Assert.Equal(Vector3.One, template.Transform.LocalScale);

        // Six frames in all: growing took 1 s and shrinking is halfway, 2 − 0.5 = 1.5. The scale
        // was also 1.5 at 0.5 s, so the check of Current is what proves that the second movement
        // is running.
        host.RunFrames(4);   // 1.5 s: both are shrinking
        Assert.Equal(new Vector3(1.5f), b.Transform.LocalScale);
        Assert.Same(b.GetComponents<PatternMovement>()[1], b.GetComponent<Pattern>()!.Current);
    }
}
