/*
 * Keeps the registered canvases, layouts and event systems, and turns pointer input into hover,
 * press, selection and click state. OnPointer places the layouts, then Raycast walks the list
 * built by Ordered from its end to find the top-most graphic, and HandlerOf climbs from that
 * graphic to the behaviour that gets the calls. The pressed behaviour is remembered across frames
 * so that a release reaches it wherever the pointer is by then. Ordered and RunLayouts refill
 * shared buffers, so the list from one Ordered call is overwritten by the next.
 */
using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Step 4 of the frame, before world presses: hit tests the pointer against the UI (top-most first),
/// presses, selects and clicks, and tells the world whether the press was taken. Also runs layouts.
/// </summary>
internal sealed class UISystem : EngineSystem
{
    /// <summary>
    /// The two flags are independent: Visible comes from the group alpha, Raycastable from the
    /// group blocking and the graphic's own RaycastTarget. A graphic at alpha 0 can therefore still
    /// take hits.
    /// </summary>
    internal readonly record struct Entry(UIGraphic Graphic, bool Visible, bool Raycastable);

    private readonly List<Canvas> m_canvases = new();
    private readonly List<VerticalLayout> m_layouts = new();
    private readonly List<EventSystem> m_eventSystems = new();
    private readonly List<Entry> m_ordered = new();
    // Reused every frame so drawing and hit tests allocate nothing.
    private readonly List<(Canvas c, int index)> m_roots = new();
    private readonly List<VerticalLayout> m_layoutBuffer = new();
    /// <summary>
    /// Held as a Behaviour because a pointer handler need not be a Selectable; Pressed gives null
    /// for such a handler.
    /// </summary>
    private Behaviour? m_pressed;
    /// <summary>
    /// Outlives the release: it stays until another press or Select call changes it, or its object
    /// is destroyed.
    /// </summary>
    private Selectable? m_selected;
    private Selectable? m_hovered;

    public override int Order => 0;

    /// <summary>
    /// Destruction can happen between two OnPointer calls, so the getters check for it instead of
    /// relying on the field having been cleared.
    /// </summary>
    public Selectable? Selected => m_selected != null && !m_selected.IsDestroyed ? m_selected : null;
    public Selectable? Pressed => m_pressed is Selectable s && !s.IsDestroyed ? s : null;
    public Selectable? Hovered => m_hovered != null && !m_hovered.IsDestroyed ? m_hovered : null;
    public bool PressedIsOver { get; private set; }
    public EventSystem? CurrentEventSystem => m_eventSystems.Count > 0 ? m_eventSystems[0] : null;

    /// <summary>
    /// The check matters because a canvas listed twice would have its graphics collected twice.
    /// List position also breaks sorting ties in Ordered.
    /// </summary>
    public void AddCanvas(Canvas c) { if (!m_canvases.Contains(c)) m_canvases.Add(c); }
    public void RemoveCanvas(Canvas c) => m_canvases.Remove(c);
    public void AddLayout(VerticalLayout l) { if (!m_layouts.Contains(l)) m_layouts.Add(l); }
    public void RemoveLayout(VerticalLayout l) => m_layouts.Remove(l);
    public void AddEventSystem(EventSystem e) { if (!m_eventSystems.Contains(e)) m_eventSystems.Add(e); }
    public void RemoveEventSystem(EventSystem e) => m_eventSystems.Remove(e);

    /// <summary>
    /// Null clears the selection, while a selectable that is not interactable leaves the previous
    /// one in place.
    /// </summary>
    public void Select(Selectable? s)
    {
        if (s != null && !s.IsInteractable()) return;
        m_selected = s;
    }

    public override void OnPointer()
    {
        // Reset before the early return, so a world without canvases never sees the press as
        // taken.
        World.PressTakenByUI = false;
        var input = World.Input;
        if (m_canvases.Count == 0)
        {
            // With no canvas left the press is dropped without an up or click call; the selection
            // is kept.
            m_pressed = null;
            m_hovered = null;
            PressedIsOver = false;
            return;
        }
        // Must come before the raycast, which reads the rectangles that the layouts set.
        RunLayouts();
        var pos = input.Position;
        var hit = Raycast(pos);
        var handler = hit == null ? null : HandlerOf(hit);
        // Hover does not ask for interactability, so a disabled Selectable can still be reported
        // here.
        m_hovered = input.Present ? handler as Selectable : null;

        if (input.WentDown)
        {
            if (handler != null && IsInteractive(handler))
            {
                m_pressed = handler;
                World.PressTakenByUI = true;
                // A handler that is not a Selectable passes null here, which clears the selection.
                Select(handler as Selectable);
                if (handler is IPointerDownHandler d) PointerDown(handler, d, pos);
            }
            else
            {
                // A press on nothing, or on a handler that is not interactive, deselects and
                // leaves the press to the world.
                m_pressed = null;
                m_selected = null;
            }
        }

        // The down handler may have destroyed its own target, and so may code run since the last
        // frame.
        if (m_pressed != null && m_pressed.IsDestroyed) m_pressed = null;
        PressedIsOver = m_pressed != null && handler == m_pressed;

        if (input.WentUp && m_pressed != null)
        {
            // The field is cleared before the handlers run, so they already read Pressed as null.
            var p = m_pressed;
            m_pressed = null;
            PressedIsOver = false;
            if (p is IPointerUpHandler u) PointerUp(p, u, pos);
            // A click needs the release over the same handler as the press. Interactivity is asked
            // again because the up handler may have disabled or destroyed the target. A press and
            // release in one frame also clicks, since the down branch has already run.
            if (handler == p && IsInteractive(p) && p is IPointerClickHandler c) PointerClick(p, c, pos);
        }
        if (m_selected != null && m_selected.IsDestroyed) m_selected = null;
    }

    /// <summary>
    /// A second pass places children again after changes made since the pointer step.
    /// </summary>
    public override void OnAfterLateFrame() => RunLayouts();

    // The calls capture the position in their own frames, so a frame without a press allocates nothing.
    private void PointerDown(Behaviour target, IPointerDownHandler h, Vector2 pos) => Call(target, "OnPointerDown", () => h.OnPointerDown(pos));
    private void PointerUp(Behaviour target, IPointerUpHandler h, Vector2 pos) => Call(target, "OnPointerUp", () => h.OnPointerUp(pos));
    private void PointerClick(Behaviour target, IPointerClickHandler h, Vector2 pos) => Call(target, "OnPointerClick", () => h.OnPointerClick(pos));

    private void Call(Behaviour target, string what, Action call)
    {
        // A throwing handler is reported against its target and OnPointer carries on, so the state
        // after the call is still updated.
        try { call(); }
        catch (Exception e) { World.ReportException(e, target, what); }
    }

    private static bool IsInteractive(Behaviour handler) =>
        !handler.IsDestroyed && handler.IsActiveAndEnabled && (handler is not Selectable s || s.IsInteractable());

    private void RunLayouts()
    {
        // Iterates over a copy because Apply may enable or disable layouts, which changes
        // m_layouts and would break the loop.
        m_layoutBuffer.Clear();
        m_layoutBuffer.AddRange(m_layouts);
        foreach (var l in m_layoutBuffer)
        {
            if (!l.IsActiveAndEnabled) continue;
            try { l.Apply(); }
            catch (Exception e) { World.ReportException(e, l, "layout"); }
        }
    }

    /// <summary>The nearest behaviour at or above the graphic (up to its canvas) that handles pointer events.</summary>
    internal static Behaviour? HandlerOf(UIGraphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            // Within one object the first enabled handler in component order wins.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.IsActiveAndEnabled && comps[i] is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler) return b;
            // Checked after the components, so handlers on the root canvas object itself are still
            // found.
            if (t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }

    /// <summary>The top-most graphic that takes hits at a display pixel.</summary>
    public UIGraphic? Raycast(Vector2 pixel) => TopmostAt(Ordered(), pixel);

    /// <summary>The top-most graphic of a drawing-order list that takes hits at a display pixel.</summary>
    internal static UIGraphic? TopmostAt(List<Entry> list, Vector2 pixel)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Raycastable && e.Graphic.GetScreenRect().Contains(pixel)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Graphics of all live canvases in drawing order.</summary>
    public List<Entry> Ordered()
    {
        m_ordered.Clear();
        var roots = m_roots;
        roots.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsRootCanvas || c.OverrideSorting) roots.Add((c, i));
        }
        // List.Sort is not stable, so equal layer and order fall back to the registration index;
        // otherwise such canvases could swap places.
        roots.Sort((a, b) =>
        {
            int r = a.c.SortingLayerValue.CompareTo(b.c.SortingLayerValue);
            if (r != 0) return r;
            r = a.c.SortingOrder.CompareTo(b.c.SortingOrder);
            return r != 0 ? r : a.index.CompareTo(b.index);
        });
        // Each root starts at alpha 1 with hits allowed, so groups above a nested overriding
        // canvas do not affect it.
        foreach (var (c, _) in roots) Collect(c.Transform, c, 1f, true);
        return m_ordered;
    }

    /// <summary>
    /// Adds an object's graphics before those of its children, so children draw over parents and
    /// later siblings over earlier ones. An inactive object drops its whole subtree.
    /// </summary>
    private void Collect(Transform t, Canvas root, float alpha, bool blocks)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (t != root.Transform && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }) return; // drawn on its own
        var g = o.GetComponent<CanvasGroup>();
        if (g != null && g.Enabled)
        {
            // Nested groups multiply: 0.5 inside 0.5 gives 0.25, or 0.5 if the inner one ignores
            // its parents. Blocking needs every group in the chain to agree.
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic gr && gr.IsActiveAndEnabled)
                m_ordered.Add(new Entry(gr, alpha > 0f, blocks && gr.RaycastTarget));
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], root, alpha, blocks);
    }
}
