/*
 * Checks the screen stack that ScreenManager keeps under a root canvas: which screen is current,
 * which are active, and what is destroyed on pop and replace. The constructor registers four
 * templates with a Screen component and one without, then hands the manager its canvas, which must
 * happen before the first push. Screens are marked destroyed at once but leave the canvas's child
 * list by the end of a frame, so tests that inspect the children run a frame first.
 */
using System.Numerics;
using Sketchball.Engine;
using VTUserInterface;

namespace Game.Tests.UI;

public class ScreenManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly ScreenManager m_manager;
    private readonly SceneObject m_canvas;

    public ScreenManagerTests()
    {
        foreach (var name in new[] { "A", "B", "C", "D" })
            Resources.Register("Test/Screens/" + name, root =>
            {
                // The last argument takes 100 units off the height, so on the 1080 by 1920 canvas
                // a screen measures 1080 by 1820.
                RectTransform.Of(root).Stretch(0, 0, 0, 100);
                root.AddComponent<Screen>();
            });
        Resources.Register("Test/Screens/NoScreen", root => RectTransform.Of(root));
        m_canvas = new SceneObject("Canvas");
        m_canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        m_manager = ScreenManager.Instance!;
        m_manager.SetRootCanvas(m_canvas.AddComponent<Canvas>());
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The null check is suppressed here, so tests that expect a push to fail call PushScreen
    /// themselves.
    /// </summary>
    private Screen Push(string name, bool behind = false) => m_manager.PushScreen("Test/Screens/" + name, behind)!;

    [Fact]
    public void Pushing_onto_an_empty_stack_makes_one_current_screen_under_the_canvas_with_the_templates_layout()
    {
        Assert.Null(m_manager.GetCurrentScreen());
        var a = Push("A");
        Assert.Equal(1, m_manager.GetScreenStackCount());
        Assert.Same(a, m_manager.GetCurrentScreen());
        Assert.Same(m_canvas.Transform, a.Transform.Parent);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Rect(0, 0, 1080, 1820), a.GetComponent<RectTransform>()!.GetWorldRect());
        Assert.Equal(new Vector2(1080, 1920), m_manager.GetCanvasRefResolution());
        Assert.Equal(new Vector2(1080, 1920), m_manager.GetCanvasResolution());
    }

    [Fact]
    public void Push_then_pop_destroys_the_top_and_leaves_the_one_below_current_but_inactive()
    {
        var a = Push("A");
        var b = Push("B");
        Assert.False(a.SceneObject.ActiveSelf);
        m_manager.PopScreen();
        Assert.Same(a, m_manager.GetCurrentScreen());
        Assert.True(b.IsDestroyed);
        // Popping makes A current without activating it, so callers cannot rely on the pop alone
        // to bring the screen back into view.
        Assert.False(a.SceneObject.ActiveSelf);
        m_host.RunFrame();
        Assert.Equal(new[] { "A" }, m_canvas.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Replace_all_destroys_every_screen_and_leaves_only_the_new_one()
    {
        var old = new[] { Push("A"), Push("B"), Push("C") };
        var d = m_manager.ReplaceAllScreens("Test/Screens/D")!;
        Assert.Equal(1, m_manager.GetScreenStackCount());
        Assert.Same(d, m_manager.GetCurrentScreen());
        Assert.All(old, s => Assert.True(s.IsDestroyed));
        m_host.RunFrame();
        Assert.Single(m_canvas.Transform.Children);
    }

    [Fact]
    public void Replace_at_level_one_keeps_the_bottom_screen_inactive_and_replaces_the_others()
    {
        var a = Push("A");
        var b = Push("B");
        var c = Push("C");
        // Levels count from zero at the bottom: level 0 (A) stays, B and C go, and D takes level
        // 1, which leaves 1 + 1 = 2 screens.
        m_manager.ReplaceScreenAtStackLevel("Test/Screens/D", 1);
        Assert.Equal(2, m_manager.GetScreenStackCount());
        Assert.Equal("D", m_manager.GetCurrentScreen()!.Name);
        Assert.False(a.IsDestroyed);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.IsDestroyed && c.IsDestroyed);
    }

    [Fact]
    public void Replace_swaps_the_top_screen_and_push_behind_draws_the_new_screen_behind_the_old()
    {
        var a = Push("A");
        var b = Push("B", behind: true);
        // Siblings with a lower index are drawn first, so B lies behind A on the canvas although
        // it is on top of the stack.
        Assert.True(b.Transform.SiblingIndex < a.Transform.SiblingIndex);
        Assert.False(a.SceneObject.ActiveSelf);

        var c = m_manager.ReplaceScreen("Test/Screens/C", false)!;
        Assert.True(b.IsDestroyed);
        // The stack is listed from the top down, so the replacement comes first.
        Assert.Equal(new[] { "C", "A" }, m_manager.GetScreenStack().Select(s => s.Name));
        Assert.True(c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_control_of_a_screen_pops_the_stack()
    {
        Push("A");
        var b = Push("B");
        b.OnBackPressed();
        Assert.Equal(1, m_manager.GetScreenStackCount());
        // The push brings the count back to 2, so ending at 1 shows that this handler pops as
        // well.
        Push("C").OnBlackClicked();
        Assert.Equal(1, m_manager.GetScreenStackCount());
    }

    [Fact]
    public void Missing_templates_and_caller_errors_are_logged_and_leave_the_stack_as_it_was()
    {
        Log.Clear();
        var a = Push("A");
        Assert.Null(m_manager.PushScreen("Test/Screens/Missing", false));
        Assert.Null(m_manager.PushScreen("Test/Screens/NoScreen", false));
        m_manager.PopScreen(); // only one screen
        Assert.Same(a, m_manager.GetCurrentScreen());
        // A push deactivates the screen below it, so A being active shows that the two failed
        // pushes gave up before touching it.
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("Test/Screens/Missing"));
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("Test/Screens/NoScreen"));
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("PopScreen"));
    }
}
