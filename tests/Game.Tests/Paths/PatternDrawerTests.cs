/*
 * Checks that a PatternDrawer turns the position movements beside it into child line renderers,
 * built from scratch or copied from a template. Hazard assembles the object while its parent is
 * inactive and then wakes it, a frame runs, and Lines collects the renderers for comparison.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class PatternDrawerTests
{
    /// <summary>
    /// Builds three movements with a rotation in the middle, so a correct drawer yields two lines
    /// and not three. The drawer's fields are filled before SetActive(true), while it is still
    /// inactive. A null template leaves m_lineTemplate empty.
    /// </summary>
    private static PatternDrawer Hazard(string? template)
    {
        var court = new SceneObject("Court");
        court.SetActive(false);
        var owner = new SceneObject("Hazard", court.Transform);
        owner.AddComponent<Pattern>();
        AddMovement(owner, PatternMovement.TYPE.POSITION, new(0, 0, 1), new(4, 0, 1));
        AddMovement(owner, PatternMovement.TYPE.ROTATION, new(0, 0, 0), new(0, 90, 0));
        AddMovement(owner, PatternMovement.TYPE.POSITION, new(4, 0, 1), new(4, 0, 5));
        var drawer = owner.AddComponent<PatternDrawer>();
        drawer.m_lineTemplate = template == null ? null : Resources.Load(template);
        drawer.m_lineMat = new Material();
        drawer.m_lineCurve = Curve.Constant(0, 1, 0.3f);
        court.SetActive(true);
        return drawer;
    }

    private static void AddMovement(SceneObject owner, PatternMovement.TYPE type, Vector3 from, Vector3 to)
    {
        var movement = owner.AddComponent<PatternMovement>();
        movement.m_type = type;
        movement.m_initial = from;
        movement.m_end = to;
        movement.m_duration = 1f;
        movement.m_curve = Curve.Linear();
    }

    private static List<LineRenderer> Lines(PatternDrawer drawer) => drawer.GetComponentsInChildren<LineRenderer>().ToList();

    [Fact]
    public void Each_position_movement_gets_a_two_point_line()
    {
        using var host = new HeadlessHost();
        PatternDrawer drawer = Hazard(template: null);
        host.RunFrame();
        List<LineRenderer> lines = Lines(drawer);
        Assert.Equal(2, lines.Count);
        // The ends of a line are the movement's m_initial and m_end. The second line belongs to
        // the third movement, which shows that the rotation is skipped without leaving a gap.
        Assert.Equal([new(0, 0, 1), new(4, 0, 1)], lines[0].Positions.ToArray());
        Assert.Equal([new(4, 0, 1), new(4, 0, 5)], lines[1].Positions.ToArray());
        Assert.All(lines, l => Assert.Equal("LineRender", l.SceneObject.Name));
        Assert.All(lines, l => Assert.Same(drawer.m_lineMat, l.Material));
        Assert.All(lines, l => Assert.Same(drawer.m_lineCurve, l.WidthCurve));
    }

    [Fact]
    public void A_template_line_is_copied_per_movement()
    {
        using var host = new HeadlessHost();
        // The template has to be registered before Hazard runs, because Hazard loads it by this
        // path.
        Resources.Register("Prefabs/Test/PatternLine", root => root.AddComponent<LineRenderer>().WidthMultiplier = 0.5f);
        PatternDrawer drawer = Hazard("Prefabs/Test/PatternLine");
        host.RunFrame();
        List<LineRenderer> lines = Lines(drawer);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(2, l.PositionCount));
        // Hazard sets m_lineMat here too, yet the copies keep the template's own look: no material
        // and a width multiplier of 0.5. Only the two positions come from the movement.
        Assert.All(lines, l => Assert.Null(l.Material));
        Assert.All(lines, l => Assert.Equal(0.5f, l.WidthMultiplier));
    }
}
