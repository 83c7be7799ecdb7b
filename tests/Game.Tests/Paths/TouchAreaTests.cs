using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Game.Tests.Paths;

public class TouchAreaTests
{
    [Fact]
    public void A_press_and_its_release_raise_down_then_up()
    {
        using var host = new HeadlessHost();
        var seen = new List<TouchArea.PressType>();
        TouchArea.Input += seen.Add;
        var area = new SceneObject("Area").AddComponent<TouchArea>();

        host.PointerDown(new Vector2(100, 100));
        host.RunFrame();
        area.PointerDown();   // the UI reports the press on the area
        Assert.True(TouchArea.s_pressed);
        host.RunFrame();
        host.PointerUp(new Vector2(400, 700));   // released anywhere
        host.RunFrame();

        Assert.False(TouchArea.s_pressed);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], seen);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_area_working_through_a_screen_change_rescues_a_stuck_press_once(bool workInTransition, int ups)
    {
        using var host = new HeadlessHost();
        var seen = new List<TouchArea.PressType>();
        TouchArea.Input += seen.Add;
        var gone = new SceneObject("OldScreenArea").AddComponent<TouchArea>();
        var area = new SceneObject("NewScreenArea").AddComponent<TouchArea>();
        area.m_workInScreenTransition = workInTransition;

        host.PointerDown(new Vector2(100, 100));
        host.RunFrame();
        gone.PointerDown();
        gone.SceneObject.SetActive(false);   // the old screen goes away while the finger is down
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();

        Assert.Equal(ups, seen.Count(p => p == TouchArea.PressType.UP));
        Assert.Equal(!workInTransition, TouchArea.s_pressed);
        Assert.False(area.m_workInScreenTransition);

        TouchArea.s_pressed = true;
        host.PointerDown(new Vector2(1, 1));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(ups, seen.Count(p => p == TouchArea.PressType.UP));   // only once
    }

    [Fact]
    public void Without_subscribers_sending_does_nothing_and_hosts_start_clean()
    {
        using (var first = new HeadlessHost())
        {
            TouchArea.Input += _ => throw new InvalidOperationException("old host");
            TouchArea.s_pressed = true;
        }
        using var host = new HeadlessHost();
        Assert.False(TouchArea.s_pressed);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
    }
}
