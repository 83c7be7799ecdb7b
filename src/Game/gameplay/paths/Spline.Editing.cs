/*
 * Edits control points while keeping handles in line with their anchors and a closed loop joined.
 * Both SetControlPoint and SetControlPointMode finish in EnforceMode, which moves one handle of
 * the affected anchor to suit its mode. Points and modes change together: an added anchor brings
 * three points and one mode entry.
 */
using System.Numerics;

namespace VTGameplay;

public partial class Spline
{
    /// <summary>Closed loop: the last anchor sits on the first and shares its mode.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            // Opening the loop leaves the last anchor and its mode as they are.
            if (!value) return;
            m_modes[m_modes.Length - 1] = m_modes[0];
            // Re-set anchor 0 where it is (in the coordinates SetControlPoint takes), so the last point joins it.
            Vector3 first = m_points[0];
            SetControlPoint(0, m_isInWorldSpace ? Transform.TransformPoint(first) : first);
        }
    }

    /// <summary>The stored (local) point.</summary>
    public Vector3 GetControlPoint(int index) => m_points[index];

    /// <summary>Moves a point (world coordinates for a world-space spline); an anchor carries its handles along.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (m_isInWorldSpace) point = Transform.InverseTransformPoint(point);

        int count = m_points.Count;
        // Anchors sit at multiples of 3. The shift must be worked out before the anchor is
        // overwritten, since it moves the handles by the same amount.
        if (index % 3 == 0)
        {
            Vector3 delta = point - m_points[index];
            if (m_loop)
            {
                // The first and last anchors share one place, so both move, along with the handles
                // on either side: with 7 points, indices 0 and 6 take handles 1 and 5.
                if (index == 0)
                {
                    m_points[1] += delta;
                    m_points[count - 2] += delta;
                    m_points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    m_points[0] = point;
                    m_points[1] += delta;
                    m_points[index - 1] += delta;
                }
                else
                {
                    m_points[index - 1] += delta;
                    m_points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) m_points[index - 1] += delta;
                if (index + 1 < count) m_points[index + 1] += delta;
            }
        }
        m_points[index] = point;
        // Comes after the point is stored, because EnforceMode reads the anchor and handles from
        // m_points.
        EnforceMode(index);
    }

    /// <summary>
    /// Groups an anchor with its two handles: indices 2, 3 and 4 all give mode 1.
    /// </summary>
    public BezierControlPointMode GetControlPointMode(int index) => m_modes[(index + 1) / 3];

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int modeIndex = (index + 1) / 3;
        m_modes[modeIndex] = mode;
        if (m_loop)
        {
            if (modeIndex == 0) m_modes[m_modes.Length - 1] = mode;
            else if (modeIndex == m_modes.Length - 1) m_modes[0] = mode;
        }
        EnforceMode(index);
    }

    private void EnforceMode(int index)
    {
        int modeIndex = (index + 1) / 3;
        if (m_modes == null || modeIndex >= m_modes.Length) return;   // an anchor without a mode is free
        BezierControlPointMode mode = m_modes[modeIndex];
        if (mode == BezierControlPointMode.Free) return;
        // The end anchors of an open spline have a single handle, so there is nothing to line up.
        if (!m_loop && (modeIndex == 0 || modeIndex == m_modes.Length - 1)) return;

        int count = m_points.Count;
        int middle = modeIndex * 3;
        int fixedIndex, enforcedIndex;
        // The edited handle stays and the opposite one follows: around anchor 3, editing 4 moves
        // 2, while editing 2 or the anchor itself moves 4. In a loop the neighbours wrap, so for
        // anchor 0 they are 1 and count - 2.
        if (middle < index)
        {
            fixedIndex = middle + 1 >= count ? 1 : middle + 1;
            enforcedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
        }
        else
        {
            fixedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
            enforcedIndex = middle + 1 >= count ? 1 : middle + 1;
        }

        Vector3 anchor = m_points[middle];
        Vector3 tangent = anchor - m_points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            float length = tangent.Length();
            // Aligned copies only the direction and keeps the other handle's own distance;
            // Mirrored skips this and copies the length too. A handle lying on its anchor gives no
            // direction, so the other is put there as well.
            tangent = length > 0f ? tangent / length * Vector3.Distance(anchor, m_points[enforcedIndex]) : Vector3.Zero;
        }
        m_points[enforcedIndex] = anchor + tangent;
    }

    /// <summary>Splits curve number point − 1 at the middle of its chord with a new anchor.</summary>
    public void AddPointAtIndex(int point)
    {
        int k = 3 * point;
        // Only inner anchors and the last one end a curve that can be split, so 0 and numbers past
        // the end change nothing.
        if (k <= 0 || k >= m_points.Count) return;

        Vector3 mid = (m_points[k] + m_points[k - 3]) / 2f;
        // Goes in between the split curve's two handles, so each half keeps one of them. For the
        // default curve and point 1, k is 3 and x = 1.5, 2.5, 3.5 are inserted at index 2, making
        // 7 points.
        m_points.InsertRange(k - 1, [mid - Vector3.UnitX, mid, mid + Vector3.UnitX]);

        // The curve count has changed as well, so MapDistributed works out new length shares at
        // its next use.
        var modes = new BezierControlPointMode[m_modes.Length + 1];
        Array.Copy(m_modes, modes, m_modes.Length);
        modes[^1] = modes[^2];
        m_modes = modes;

        EnforceMode(m_points.Count - 4);
        if (m_loop)
        {
            m_points[^1] = m_points[0];
            m_modes[^1] = m_modes[0];
            EnforceMode(0);
        }
    }
}
