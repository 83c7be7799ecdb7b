/*
 * Builds one line for each position movement on the same object when it starts, as a child of this
 * object. The ends are read once from the movement, so later changes to it do not move the line.
 */
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Shows the straight path of each position movement of its object as a two-point line.</summary>
public class PatternDrawer : Behaviour
{
    public SceneObject? m_lineTemplate;
    public Material? m_lineMat;
    public Curve? m_lineCurve;

    protected override void OnStart()
    {
        foreach (PatternMovement movement in GetComponents<PatternMovement>())
        {
            if (movement.PatternType != PatternMovement.TYPE.POSITION) continue;

            LineRenderer? line;
            if (m_lineTemplate != null)
            {
                // A copy without a LineRenderer gets no points, and the loop goes on to the next
                // movement.
                line = SceneObject.Instantiate(m_lineTemplate, Transform).GetComponent<LineRenderer>();
                if (line == null) continue;
            }
            else
            {
                line = new SceneObject("LineRender", Transform).AddComponent<LineRenderer>();
                // Material and width apply only to lines built here; a template's copy keeps its
                // own.
                if (m_lineMat != null) line.Material = m_lineMat;
                if (m_lineCurve != null) line.WidthCurve = m_lineCurve;
            }
            line.PositionCount = 2;
            line.SetPosition(0, movement.Initial);
            line.SetPosition(1, movement.End);
        }
    }
}
