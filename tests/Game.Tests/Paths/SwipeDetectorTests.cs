/*
 * Checks how a pointer movement becomes a swipe, first through the static Classify call and then
 * through a scene loaded from JSON. The table tests hold the limits at 45 degrees, 60 pixels and
 * 1500 pixels per second and vary the movement. The scene test presses, runs frames and releases
 * on a headless host, then reads the counts that the authored events left on a SwipeProbe.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class SwipeDetectorTests
{
    /// <summary>
    /// Angles run counterclockwise from +x, so 90 gives (0, length) and 200 points left and
    /// slightly down.
    /// </summary>
    private static Vector2 Towards(float degreesAboveRight, float length) =>
        new(MathF.Cos(degreesAboveRight * MathX.Deg2Rad) * length, MathF.Sin(degreesAboveRight * MathX.Deg2Rad) * length);

    [Theory]
    // movement (x, y) in pixels, seconds, the list raised (the horizontal ones are crossed)
    [InlineData(100f, 0f, 0.05f, SwipeDirection.Left)]
    [InlineData(100f, 0f, 0.1f, SwipeDirection.None)]      // 1000 px/s is too slow
    [InlineData(-100f, 0f, 0.05f, SwipeDirection.Right)]
    [InlineData(0f, 100f, 0.05f, SwipeDirection.Up)]       // screen y grows upward
    [InlineData(0f, -100f, 0.05f, SwipeDirection.Down)]
    [InlineData(50f, 0f, 0.01f, SwipeDirection.None)]      // fast but too short
    [InlineData(60f, 0f, 0.001f, SwipeDirection.None)]     // the distance must exceed 60
    [InlineData(150f, 0f, 0.1f, SwipeDirection.None)]      // the speed must exceed 1500
    [InlineData(150.1f, 0f, 0.1f, SwipeDirection.Left)]
    [InlineData(100f, 0f, 0f, SwipeDirection.Left)]        // released in the frame it was pressed
    [InlineData(0f, 0f, 0f, SwipeDirection.None)]
    public void Swipes_are_classified_by_length_speed_and_direction(float x, float y, float seconds, SwipeDirection expected)
    {
        Assert.Equal(expected, SwipeDetector.Classify(new Vector2(x, y), seconds, 45f, 60f, 1500f));
    }

    [Theory]
    [InlineData(30f, SwipeDirection.Left)]
    [InlineData(44f, SwipeDirection.Left)]
    [InlineData(45f, SwipeDirection.None)]   // on the diagonal no angle is below 45
    [InlineData(50f, SwipeDirection.Up)]     // 40 degrees from up
    [InlineData(135f, SwipeDirection.None)]
    [InlineData(150f, SwipeDirection.Right)]
    [InlineData(-60f, SwipeDirection.Down)]
    [InlineData(-20f, SwipeDirection.Left)]
    [InlineData(200f, SwipeDirection.Right)]
    public void The_angle_to_an_axis_must_be_below_the_limit(float degreesAboveRight, SwipeDirection expected)
    {
        // At 200 pixels in 0.05 s the speed is 4000 pixels per second, so length and speed pass in
        // each row and the angle alone decides. 200 degrees lies 20 from the leftward axis and
        // gives Right.
        Assert.Equal(expected, SwipeDetector.Classify(Towards(degreesAboveRight, 200f), 0.05f, 45f, 60f, 1500f));
    }

    [Theory]
    [InlineData(3, 1, 0)]   // 100 px in 0.05 s: the leftward list (crossed pairing) fires
    [InlineData(6, 0, 0)]   // 0.1 s: too slow
    public void A_pointer_swipe_raises_the_authored_list(int frames, int opened, int closed)
    {
        using var host = new HeadlessHost();
        Log.Clear();
        // The events name their target object and methods as text, so renaming Door, Open or Close
        // on one side only breaks the link.
        const string SCENE = """
        { "objects": [
          { "name": "Door", "components": { "SwipeProbe": { } } },
          { "name": "Swipes", "components": { "SwipeDetector": {
              "m_onSwipeLeft": { "m_targets": ["@Door"], "m_methods": ["Open"] },
              "m_onSwipeRight": { "m_targets": ["@Door"], "m_methods": ["Close"] } } } }
        ] }
        """;
        Scenes.RegisterJson("Swipes", SCENE, "Swipes.json");
        Scenes.Load("Swipes");
        host.RunFrame();
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        var probe = SceneObject.Find("Door")!.GetComponent<SwipeProbe>()!;
        var detector = SceneObject.Find("Swipes")!.GetComponent<SwipeDetector>()!;
        int heard = 0;
        // A listener added in code must fire alongside the authored target, so heard has to match
        // the probe's count.
        detector.m_onSwipeLeft.AddListener(() => heard++);

        host.PointerDown(new Vector2(200, 300));
        // At 60 frames a second, 3 frames last 0.05 s and give 2000 pixels per second; 6 frames
        // give 1000, which raises nothing.
        host.RunFrames(frames);
        host.PointerUp(new Vector2(300, 300));
        host.RunFrame();

        Assert.Equal(opened, probe.m_opened);
        Assert.Equal(closed, probe.m_closed);
        Assert.Equal(opened, heard);
        Assert.Equal(new Vector2(200, 300), detector.m_startPos);
    }
}
