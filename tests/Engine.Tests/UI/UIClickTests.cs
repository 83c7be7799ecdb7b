/*
 * Drives the UI through simulated pointer input and checks which element receives a press, when a
 * click fires, and what selection, canvas groups and failing listeners do to it. Buttons are
 * placed in canvas units by UIBuild, while Host takes screen pixels, so CentreOf converts between
 * them. Tap and Drag play a whole gesture; PointerDown and PointerUp need a RunFrame after them
 * before their effect is checked. ClickCounter and PressWatcher record what listeners and frame
 * hooks saw.
 */
using System.Numerics;
using Engine.Tests.Core;
using Sketchball.Engine;

namespace Engine.Tests.UI;

public class UIClickTests : EngineTest
{
    [Fact]
    public void A_tap_on_the_buttons_screen_centre_clicks_it_once()
    {
        var canvas = UIBuild.Canvas();
        var button = UIBuild.Button(canvas.Transform, "Play", new Vector2(540, 300), new Vector2(400, 160));
        var counter = canvas.AddComponent<ClickCounter>();
        // A persistent listener is stored as a target component and a method name, with an
        // optional string argument, so the named methods must exist on ClickCounter.
        button.OnClick.AddPersistentListener(counter, nameof(ClickCounter.Clicked));
        button.OnClick.AddPersistentListener(counter, nameof(ClickCounter.ClickedWith), "play");
        int runtime = 0;
        button.OnClick.AddListener(() => runtime++);

        Host.Tap(UIBuild.CentreOf(button));
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(new[] { "play" }, counter.Args);
        Assert.Equal(1, runtime);
        // Falls back to the UI system's own selection when there is no current EventSystem or it
        // reports nothing selected.
        Assert.Equal(button.SceneObject, EventSystem.Current?.CurrentSelectedObject ?? SelectedObject());
    }

    /// <summary>
    /// Null when the world has no UISystem or when nothing is selected.
    /// </summary>
    private SceneObject? SelectedObject() => Host.World.FindSystem<UISystem>()?.Selected?.SceneObject;

    [Fact]
    public void A_press_over_a_button_is_taken_from_the_world_and_a_press_elsewhere_is_not()
    {
        var canvas = UIBuild.Canvas();
        var button = UIBuild.Button(canvas.Transform, "Run", new Vector2(540, 300), new Vector2(400, 160));
        var watcher = new SceneObject("Watcher").AddComponent<PressWatcher>();
        Host.Tap(UIBuild.CentreOf(button));
        // The button covers pixels 170 to 370 across and 110 to 190 up, so this press lands on
        // empty space.
        Host.Tap(new Vector2(270, 800));
        button.Interactable = false;
        Host.Tap(UIBuild.CentreOf(button));
        // The watcher reads the claim in its OnFrame, so the UI must have settled it before frame
        // hooks run. The last entry shows that a button that is not interactable leaves the press
        // to the world.
        Assert.Equal(new[] { true, false, false }, watcher.TakenOnDown);
    }

    [Fact]
    public void Releasing_elsewhere_or_pressing_elsewhere_first_does_not_click()
    {
        var canvas = UIBuild.Canvas();
        var button = UIBuild.Button(canvas.Transform, "Ok", new Vector2(540, 300), new Vector2(400, 160));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = UIBuild.CentreOf(button);

        Host.Drag(centre, new Vector2(10, 900));       // pressed on it, released outside
        Host.Drag(new Vector2(10, 900), centre);       // pressed outside, released on it
        Assert.Equal(0, clicks);
        // Leaving the button does not cancel the press; what counts is that press and release both
        // happen on it.
        Host.Drag(centre, new Vector2(10, 900), centre); // slid out and back before releasing
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_top_most_element_takes_the_hit_by_canvas_order_then_sibling_order()
    {
        var low = UIBuild.Canvas("Low", order: 0);
        var high = UIBuild.Canvas("High", order: 5);
        var under = UIBuild.Button(high.Transform, "Under", new Vector2(540, 960), new Vector2(300, 300));
        // Siblings made later are drawn on top, so Over covers Under although both have the same
        // rectangle.
        var over = UIBuild.Button(high.Transform, "Over", new Vector2(540, 960), new Vector2(300, 300));
        var other = UIBuild.Button(low.Transform, "Other", new Vector2(540, 960), new Vector2(300, 300));
        var hits = new List<string>();
        foreach (var b in new[] { under, over, other }) { var n = b.Name; b.OnClick.AddListener(() => hits.Add(n)); }
        var centre = UIBuild.CentreOf(over);

        Host.Tap(centre);
        // Moving Over to the front of the sibling list puts it at the bottom, which hands the next
        // tap to Under.
        over.Transform.SetAsFirstSibling();
        Host.Tap(centre);
        // Canvas order outranks sibling order: at -1 the whole High canvas falls behind Low at 0,
        // so Other takes the tap.
        high.GetComponent<Canvas>()!.SortingOrder = -1;
        Host.Tap(centre);
        Assert.Equal(new[] { "Over", "Under", "Other" }, hits);
    }

    [Fact]
    public void Canvas_groups_let_presses_through_or_make_buttons_inert()
    {
        var canvas = UIBuild.Canvas();
        var below = UIBuild.Button(canvas.Transform, "Below", new Vector2(540, 960), new Vector2(300, 300));
        var popup = new SceneObject("Popup", canvas.Transform);
        RectTransform.Of(popup).Stretch();
        var group = popup.AddComponent<CanvasGroup>();
        var above = UIBuild.Button(popup.Transform, "Above", new Vector2(540, 960), new Vector2(300, 300));
        var hits = new List<string>();
        below.OnClick.AddListener(() => hits.Add("below"));
        above.OnClick.AddListener(() => hits.Add("above"));
        var centre = UIBuild.CentreOf(below);

        group.BlocksRaycasts = false;
        Host.Tap(centre);
        group.BlocksRaycasts = true;
        // The group now blocks again but is inert, so Above swallows the tap without clicking and
        // Below does not receive it either.
        group.Interactable = false;
        Host.Tap(centre);
        Assert.Equal(new[] { "below" }, hits);
        Assert.True(EventSystem.IsPointerOverUI(centre));
        // The popup is stretched over the whole canvas but carries no graphic, so an empty spot
        // inside it does not count as UI.
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(5, 5)));
        Assert.Equal(SelectionState.Disabled, above.CurrentState);
    }

    [Fact]
    public void Copies_of_a_template_call_their_own_listener_targets()
    {
        Resources.Register("Test/Dialog", root =>
        {
            // This canvas has no scaler, so the button's position of (200, 200) is also the pixel
            // tapped below.
            root.AddComponent<Canvas>();
            var counter = root.AddComponent<ClickCounter>();
            var b = UIBuild.Button(root.Transform, "Ok", new Vector2(200, 200), new Vector2(100, 100));
            b.OnClick.AddPersistentListener(counter, nameof(ClickCounter.Clicked));
            // If a copy carried this listener over, the tap would raise an error and fail the
            // test.
            b.OnClick.AddListener(() => throw new InvalidOperationException("runtime listeners are not copied"));
        });
        var first = Resources.Instantiate("Test/Dialog")!;
        var second = Resources.Instantiate("Test/Dialog")!;
        // Both copies lie in the same place, so the second is hidden to let the tap reach the
        // first.
        second.SetActive(false);
        Host.Tap(new Vector2(200, 200));
        // The click must reach the counter on the copy itself; a target still pointing at the
        // template would show up in the last assertion.
        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, second.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, Resources.Load("Test/Dialog")!.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void Pressing_selects_pressing_nothing_clears_and_the_pressed_state_shows_while_held()
    {
        var canvas = UIBuild.Canvas();
        var es = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var button = UIBuild.Button(canvas.Transform, "B", new Vector2(540, 300), new Vector2(400, 160));
        Host.PointerDown(UIBuild.CentreOf(button));
        Host.RunFrame();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.SceneObject, es.CurrentSelectedObject);
        Assert.NotEqual(Color.White, button.TargetGraphic!.DrawColor);
        Host.PointerUp();
        Host.RunFrame();
        // Selection outlives the release, so the button goes to Selected and not back to its
        // normal state.
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Host.Tap(new Vector2(5, 900));
        Assert.Null(es.CurrentSelectedObject);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_still_run()
    {
        var canvas = UIBuild.Canvas();
        var button = UIBuild.Button(canvas.Transform, "B", new Vector2(540, 300), new Vector2(400, 160));
        int after = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.OnClick.AddListener(() => after++);
        // The press is played by hand, not with Tap, so that the frame handling the release can be
        // run inside Assert.Throws.
        Host.PointerDown(UIBuild.CentreOf(button));
        Host.RunFrame();
        Host.PointerUp();
        // The error surfaces from RunFrame after the remaining listeners have run, so one failure
        // does not silence the others.
        var e = Assert.Throws<HookException>(() => Host.RunFrame());
        Assert.Contains("listener failed", e.Message);
        Assert.Contains(Log.Entries, l => l.Message.Contains("listener failed") && l.Context == "B (UIButton)");
        Assert.Equal(1, after);
    }

    [Fact]
    public void Graphics_are_listed_in_drawing_order_without_hidden_ones()
    {
        var canvas = UIBuild.Canvas();
        var a = UIBuild.Button(canvas.Transform, "A", new Vector2(100, 100), new Vector2(10, 10));
        var b = UIBuild.Button(canvas.Transform, "B", new Vector2(100, 100), new Vector2(10, 10));
        var hidden = UIBuild.Button(canvas.Transform, "Hidden", new Vector2(100, 100), new Vector2(10, 10));
        // A group with zero alpha keeps its graphics out of the draw list altogether.
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var list = new List<UIGraphic>();
        Canvas.CollectDrawOrder(list);
        Assert.Equal(new[] { "A", "B" }, list.Select(g => g.Name));
    }
}
