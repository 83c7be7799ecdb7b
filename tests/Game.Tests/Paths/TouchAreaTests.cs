/*
 * Covers the TouchArea on a screen canvas and the static state that areas share: the Input event
 * and the s_pressed flag. One test follows a normal press and release, one a press whose area
 * vanishes before the release, and one the reset of the shared state between hosts. Each test
 * subscribes to Input after creating its host, because a new host starts without the old handlers.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class TouchAreaTests
{
    private static TouchArea ScreenArea(string name, Vector2 centre)
    {
        var canvas = new SceneObject(name + "Canvas");
        canvas.AddComponent<Canvas>();
        var area = new SceneObject(name, canvas.Transform);
        RectTransform.Of(area).Place(Vector2.Zero, centre, new Vector2(200, 200));
        area.AddComponent<UIImage>();
        return area.AddComponent<TouchArea>();
    }

    [Fact]
    public void A_press_on_the_area_and_its_release_anywhere_raise_down_then_up()
    {
        using var host = new HeadlessHost();
        var seen = new List<TouchArea.PressType>();
        TouchArea.Input += seen.Add;
        TouchArea area = ScreenArea("Area", new Vector2(270, 480));

        host.Tap(new Vector2(20, 20));   // beside the area
        Assert.Empty(seen);

        host.PointerDown(new Vector2(270, 480));
        host.RunFrame();
        Assert.Equal([TouchArea.PressType.DOWN], seen);
        Assert.True(TouchArea.s_pressed);
        host.RunFrame();
        host.PointerUp(new Vector2(500, 900));   // released elsewhere
        host.RunFrame();

        Assert.False(TouchArea.s_pressed);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], seen);
        // Idle frames after the release must add no further event.
        host.RunFrames(2);
        Assert.Equal(2, seen.Count);
        Assert.NotNull(area);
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
        // Called directly, since neither area has a canvas or collider here for the host's pointer
        // to hit. It leaves s_pressed true, and once the area is inactive it no longer clears the
        // flag itself.
        gone.PointerDown();
        gone.SceneObject.SetActive(false);   // the old screen goes away while the finger is down
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();

        Assert.Equal(ups, seen.Count(p => p == TouchArea.PressType.UP));
        Assert.Equal(!workInTransition, TouchArea.s_pressed);
        // The flag works once: the area that used it to raise UP has switched it off, and in the
        // other case it was false from the start.
        Assert.False(area.m_workInScreenTransition);

        // Fakes a second stuck press. With the flag used up, the next release must not raise
        // another UP.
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
            // This handler throws if it outlives its host, so the SendInputEvent call below passes
            // only when the new host has dropped it.
            TouchArea.Input += _ => throw new InvalidOperationException("old host");
            TouchArea.s_pressed = true;
        }
        using var host = new HeadlessHost();
        Assert.False(TouchArea.s_pressed);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
    }
}
