/*
 * Checks how SplineDrawer samples a Spline into the positions of a LineRenderer, and where that
 * line comes from: one built by the drawer, or a copy of a template. Drawer sets up spline and
 * drawer under an inactive court and activates it last; the tests then run a frame before reading
 * LineRender, since the line is expected after the first frame. Tests that need a material, a
 * width curve or a spline at its Reset points build the scene themselves, as Drawer has already
 * activated its own when it returns. Failure cases run several frames with real-time updates on,
 * so that the repeated update also meets the missing line.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class SplineDrawerTests
{
    private static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    private static SplineDrawer Drawer(float accuracy = 100f, bool withSpline = true, string? template = null, bool realtime = false)
    {
        var court = new SceneObject("Court");
        court.SetActive(false);
        var drawer = new SceneObject("Drawer", court.Transform).AddComponent<SplineDrawer>();
        if (withSpline)
        {
            var spline = new SceneObject("Path", court.Transform).AddComponent<Spline>();
            // One curve bulging towards z, with its end points at x = 0 and x = 4, so a wrong t
            // shows up as a wrong position.
            spline.m_points = [V(0), V(1, 0, 2), V(3, 0, 2), V(4)];
            // One mode per anchor: four points form one curve with two anchors.
            spline.m_modes = new BezierControlPointMode[2];
            drawer.m_spline = spline;
        }
        drawer.m_accuracy = accuracy;
        drawer.m_updateInRealtime = realtime;
        // Without a template the drawer is left to build its own line.
        drawer.m_lineTemplate = template == null ? null : Resources.Load(template);
        court.SetActive(true);
        return drawer;
    }

    /// <summary>
    /// The count is floor(accuracy) + 1: 2.5 gives 3, 0.5 gives 1, and -1 gives 0, an empty line.
    /// </summary>
    [Theory]
    [InlineData(100f, 101)]
    [InlineData(2.5f, 3)]
    [InlineData(1f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 0)]
    public void The_line_gets_floor_accuracy_plus_one_samples(float accuracy, int count)
    {
        using var host = new HeadlessHost();
        SplineDrawer drawer = Drawer(accuracy);
        host.RunFrame();
        LineRenderer line = drawer.LineRender!;
        Assert.Equal(count, line.PositionCount);
        // Adds up t in floats instead of computing i / accuracy, so the rounding can build up as
        // in a running sum. For accuracy 0 the step is infinite, but the single sample is taken at
        // t = 0 before it is added.
        float step = 1f / accuracy, t = 0f;
        for (int i = 0; i < count; i++, t += step)
            Assert.True(Vector3.Distance(drawer.m_spline!.GetPoint(t), line.GetPosition(i)) < 1e-5f, $"sample {i}");
    }

    [Fact]
    public void Default_accuracy_runs_from_the_start_to_the_end()
    {
        using var host = new HeadlessHost();
        SplineDrawer drawer = Drawer();
        host.RunFrame();
        LineRenderer line = drawer.LineRender!;
        Assert.Equal(V(0), line.GetPosition(0));
        Assert.True(Vector3.Distance(V(4), line.GetPosition(100)) < 1e-4f);   // t sums to 1 within float error
        Assert.Equal("LineRender", line.SceneObject.Name);
        Assert.Same(drawer.Transform, line.Transform.Parent);
    }

    [Fact]
    public void Accuracy_two_and_a_half_samples_at_0_04_and_08()
    {
        using var host = new HeadlessHost();
        SplineDrawer drawer = Drawer(2.5f);
        host.RunFrame();
        LineRenderer line = drawer.LineRender!;
        // The step is 1 / 2.5 = 0.4 and a fourth sample would lie at 1.2, so this line stops at
        // 0.8, short of the spline's end.
        float[] ts = [0f, 0.4f, 0.8f];
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(drawer.m_spline!.GetPoint(ts[i]), line.GetPosition(i)) < 1e-5f);
    }

    [Fact]
    public void A_line_built_here_takes_the_material_and_width_curve()
    {
        using var host = new HeadlessHost();
        var court = new SceneObject("Court");
        court.SetActive(false);
        var spline = new SceneObject("Path", court.Transform).AddComponent<Spline>();
        // Fills in the default straight curve, as a newly added spline has no points to draw.
        spline.Reset();
        var drawer = new SceneObject("Drawer", court.Transform).AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_lineMat = new Material();
        drawer.m_lineCurve = Curve.Linear(0, 0.2f, 1, 0.4f);
        court.SetActive(true);
        host.RunFrame();
        Assert.Same(drawer.m_lineMat, drawer.LineRender!.Material);
        Assert.Same(drawer.m_lineCurve, drawer.LineRender.WidthCurve);
    }

    [Fact]
    public void A_template_line_keeps_its_own_material_and_width()
    {
        using var host = new HeadlessHost();
        // The width of 0.7 marks the template, so the test can tell that its settings survive in
        // the copy.
        Resources.Register("Prefabs/Test/PathLine", root => root.AddComponent<LineRenderer>().WidthMultiplier = 0.7f);
        var court = new SceneObject("Court");
        court.SetActive(false);
        var spline = new SceneObject("Path", court.Transform).AddComponent<Spline>();
        spline.Reset();
        var drawer = new SceneObject("Drawer", court.Transform).AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_lineTemplate = Resources.Load("Prefabs/Test/PathLine");
        // Material and width curve are set on the drawer as well, to prove that a template wins
        // over both.
        drawer.m_lineMat = new Material();
        drawer.m_lineCurve = Curve.Constant(0, 1, 3f);
        court.SetActive(true);
        host.RunFrame();
        LineRenderer line = drawer.LineRender!;
        // m_accuracy is not set in this test, so 101 positions also pin its default at 100.
        Assert.Equal(101, line.PositionCount);
        Assert.Null(line.Material);
        Assert.NotSame(drawer.m_lineCurve, line.WidthCurve);
        Assert.Equal(0.7f, line.WidthMultiplier);
        Assert.Same(drawer.Transform, line.Transform.Parent);
    }

    [Fact]
    public void A_template_without_a_line_leaves_no_line()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        // Registers a prefab whose root has no LineRenderer.
        Resources.Register("Prefabs/Test/NoLine", _ => { });
        // Real-time updating makes the later steps run with a null line, which must not log an
        // error.
        SplineDrawer drawer = Drawer(template: "Prefabs/Test/NoLine", realtime: true);
        host.RunFrames(3);
        Assert.Null(drawer.LineRender);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_spline_an_error_is_logged_and_no_line_built()
    {
        using var host = new HeadlessHost();
        Log.Clear();
        SplineDrawer drawer = Drawer(withSpline: false, realtime: true);
        host.RunFrames(3);
        Assert.Null(drawer.LineRender);
        Assert.Equal(0, drawer.Transform.ChildCount);
        // Single shows that the error is logged once, not again with the later updates.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Spline is null");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Real_time_lines_follow_spline_edits_each_physics_step(bool realtime)
    {
        using var host = new HeadlessHost();
        SplineDrawer drawer = Drawer(realtime: realtime);
        // Draws the line from the unedited spline first, so a later change can only come from a
        // redraw.
        host.RunFrame();
        // Index 3 is the end anchor, so the last sample moves from x = 4 to x = 8 if the line is
        // redrawn, and stays at 4 otherwise.
        drawer.m_spline!.SetControlPoint(3, V(8));
        host.RunFrames(2);   // at least one physics step
        Vector3 last = drawer.LineRender!.GetPosition(100);
        Assert.True(Vector3.Distance(realtime ? V(8) : V(4), last) < 1e-4f, $"{last}");
    }
}
