/*
 * Holds the registered animators and timeline players and ticks those that are active and enabled,
 * with the animators ahead of the timelines. Removing one blanks its slot instead of shifting the
 * list, so the indexes of a running loop stay right even when an event handler removes something;
 * OnEndOfFrame then squeezes the blanks out.
 */
namespace Sketchball.Engine;

/// <summary>Step 8 of the frame: advances animators and timeline players (in wake order) by scaled frame time.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> m_animators = new();
    private readonly List<TimelinePlayer?> m_timelines = new();
    private bool m_dirty;

    public override int Order => 100;

    public void Add(Animator a) { if (!m_animators.Contains(a)) m_animators.Add(a); }
    public void Add(TimelinePlayer t) { if (!m_timelines.Contains(t)) m_timelines.Add(t); }

    public void Remove(Animator a)
    {
        int i = m_animators.IndexOf(a);
        if (i >= 0) { m_animators[i] = null; m_dirty = true; }
    }

    public void Remove(TimelinePlayer t)
    {
        int i = m_timelines.IndexOf(t);
        if (i >= 0) { m_timelines[i] = null; m_dirty = true; }
    }

    public override void OnAnimate(float frameTime)
    {
        // The count is read once, so an animator that a handler adds during the loop waits for the
        // next call. The catch inside the loop lets the rest advance after one throws.
        int n = m_animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = m_animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            try { a.Tick(frameTime); }
            catch (Exception e) { World.ReportException(e, a, "animation"); }
        }
        n = m_timelines.Count;
        for (int i = 0; i < n; i++)
        {
            var t = m_timelines[i];
            if (t == null || !t.IsActiveAndEnabled) continue;
            try { t.Tick(frameTime); }
            catch (Exception e) { World.ReportException(e, t, "timeline"); }
        }
    }

    public override void OnEndOfFrame()
    {
        if (!m_dirty) return;
        m_animators.RemoveAll(static a => a == null);
        m_timelines.RemoveAll(static t => t == null);
        m_dirty = false;
    }

    internal int AnimatorCount => m_animators.Count(static a => a != null);
}
