using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A ribbon through a list of points, drawn smooth with round ends. Width along the line is
/// <see cref="WidthCurve"/> (over 0..1 of the line) times <see cref="WidthMultiplier"/>; the
/// colour runs from <see cref="StartColor"/> to <see cref="EndColor"/>, tinted by the material.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] m_positions = new Vector3[8];
    private int m_count;

    /// <summary>Points are in world space; otherwise in the object's local space.</summary>
    public bool UseWorldSpace = true;
    /// <summary>Width along the line (0 at the start, 1 at the end), times <see cref="WidthMultiplier"/>.</summary>
    public Curve WidthCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    /// <summary>Scales <see cref="WidthCurve"/>.</summary>
    public float WidthMultiplier = 0.1f;
    /// <summary>Colour at the first point.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the last point.</summary>
    public Color EndColor = Color.White;
    /// <summary>The line's material, or null for the default.</summary>
    public Material? Material;
    /// <summary>How the line is turned.</summary>
    public LineAlignment Alignment = LineAlignment.View;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;
    /// <summary>
    /// Where drawing starts, as a point index that may be fractional (2.5 starts halfway between
    /// points 2 and 3). The points before it stay in the line; only the drawing leaves them out.
    /// </summary>
    public float DrawFrom;

    /// <summary>Number of points (growing keeps the old points, new ones start at the origin).</summary>
    public int PositionCount
    {
        get => m_count;
        set
        {
            value = Math.Max(0, value);
            EnsureCapacity(value);
            for (int i = m_count; i < value; i++) m_positions[i] = Vector3.Zero;
            m_count = value;
        }
    }

    /// <summary>The points, valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Positions => m_positions.AsSpan(0, m_count);

    /// <summary>Width at the line's start (the curve's value at 0 times the multiplier); setting it reshapes the curve.</summary>
    public float StartWidth
    {
        get => WidthCurve.Evaluate(0f) * WidthMultiplier;
        set => SetWidths(value, EndWidth);
    }

    /// <summary>Width at the last point.</summary>
    public float EndWidth
    {
        get => WidthCurve.Evaluate(1f) * WidthMultiplier;
        set => SetWidths(StartWidth, value);
    }

    /// <summary>Sets one colour for the whole line.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>The point at <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"line has {m_count} points");
        return m_positions[index];
    }

    /// <summary>Moves the point at <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"line has {m_count} points");
        m_positions[index] = position;
    }

    /// <summary>Replaces the points (and the count) with a copy of <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(m_positions);
        m_count = positions.Length;
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => WidthCurve.Evaluate(t) * WidthMultiplier;

    /// <summary>Points in world space, written into <paramref name="destination"/> (at least <see cref="PositionCount"/> long).</summary>
    public void GetWorldPositions(Span<Vector3> destination)
    {
        if (UseWorldSpace) { Positions.CopyTo(destination); return; }
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < m_count; i++) destination[i] = Vector3.Transform(m_positions[i], m);
    }

    /// <summary>
    /// The drawn part of the line in world space (from <see cref="DrawFrom"/>, loop closed), written
    /// into <paramref name="destination"/> (at least <see cref="PositionCount"/> + 1 long); returns how
    /// many points that is and, in <paramref name="startT"/>, the fraction of the whole line where it starts.
    /// </summary>
    public int GetDrawnWorldPositions(Span<Vector3> destination, out float startT)
    {
        startT = 0f;
        GetWorldPositions(destination);
        if (Loop)
        {
            if (m_count == 0) return 0;
            destination[m_count] = destination[0];
            return m_count + 1;
        }
        float from = Math.Clamp(DrawFrom, 0f, Math.Max(0, m_count - 1));
        int first = (int)from;
        if (first <= 0 && from <= 0f) return m_count;
        if (first >= m_count - 1) return 0;
        float f = from - first;
        destination[first] = Vector3.Lerp(destination[first], destination[first + 1], f);
        int n = m_count - first;
        if (first > 0) destination.Slice(first, n).CopyTo(destination);
        startT = from / (m_count - 1);
        return n;
    }

    private void SetWidths(float start, float end)
    {
        float max = MathF.Max(MathF.Abs(start), MathF.Abs(end));
        WidthMultiplier = max > 0 ? max : 1f;
        WidthCurve = new Curve(new Keyframe(0f, start / WidthMultiplier), new Keyframe(1f, end / WidthMultiplier));
    }

    private void EnsureCapacity(int n)
    {
        if (n <= m_positions.Length) return;
        int cap = m_positions.Length;
        while (cap < n) cap *= 2;
        Array.Resize(ref m_positions, cap);
    }

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        base.OnCopied();
        m_positions = (Vector3[])m_positions.Clone();
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(SceneObject.World).Lines, this);
    /// <inheritdoc/>
    protected override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(SceneObject.World).Lines, this);

    /// <summary>Every enabled line of the current world (do not change the list).</summary>
    public static IReadOnlyList<LineRenderer> All => RenderRegistry.Of(EngineWorld.Current).Lines;
}
