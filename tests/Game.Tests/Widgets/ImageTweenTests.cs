/*
 * Checks the image colour and alpha tweens of RoutineUtils, step by step. The host advances 0.25 s
 * a frame, so a one-second tween moves in quarters. The runner owns the routines, and the first
 * step already happens inside StartRoutine, before the next frame.
 */
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Widgets;

public class ImageTweenTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HostOptions { FrameTime = 0.25f });
    private readonly RoutineUtilsTests.Runner m_runner;
    private readonly UIImage m_image;

    public ImageTweenTests()
    {
        m_runner = new SceneObject("Runner").AddComponent<RoutineUtilsTests.Runner>();
        m_image = new SceneObject("Image").AddComponent<UIImage>();
        m_host.RunFrame();
    }

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(true, 1f)]      // the fifth step has t clamped to 1
    [InlineData(false, 1.25f)]  // without clamp it overshoots, and the finish leaves it there
    public void An_image_colour_tween_ends_where_its_last_step_left_it(bool clamp, float lastT)
    {
        bool finished = false;
        var reds = new List<float>();
        m_runner.StartRoutine(RoutineUtils.LerpImageColour(m_image, new Color(0f, 0f, 0f, 1f), new Color(0.8f, 0f, 0f, 1f), 1f, null, () => finished = true, clamp));
        for (int i = 0; i < 6; i++)
        {
            // Read before the frame runs, so the first entry is the step made by StartRoutine: 0.8
            // * 0.25 = 0.2.
            reds.Add(m_image.Color.R);
            m_host.RunFrame();
        }
        Assert.True(finished);
        // Unclamped, the fifth step has t = 1.25 and leaves red at 0.8 * 1.25 = 1.
        Assert.Equal(0.8f * lastT, m_image.Color.R, 5);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f }, reds.Take(4).Select(r => MathF.Round(r, 4)));
    }

    [Fact]
    public void An_alpha_tween_keeps_the_colour_the_image_had_when_it_was_made()
    {
        m_image.Color = new Color(0.1f, 0.6f, 0.3f, 0.9f);
        var tween = RoutineUtils.LerpAlpha(m_image, 0f, 1f, 0.5f);
        m_image.Color = Color.White; // later changes are not taken
        m_runner.StartRoutine(tween);
        m_host.RunFrames(4);
        // Only alpha is tweened: it ends at 1 instead of the captured 0.9, while red, green and
        // blue come from the captured colour.
        Assert.Equal(new Color(0.1f, 0.6f, 0.3f, 1f), m_image.Color);
    }

    [Fact]
    public void A_curve_shapes_the_colour_steps()
    {
        var steps = new List<float>();
        var curve = Curve.EaseIn();
        m_runner.StartRoutine(RoutineUtils.LerpImageColour(m_image, new Color(0, 0, 0, 1), new Color(1, 1, 1, 1), 1f, curve));
        // The colour runs from 0 to 1, so green equals the curve's value at t = 0.25, 0.5 and so
        // on.
        for (int i = 0; i < 4; i++) { steps.Add(m_image.Color.G); m_host.RunFrame(); }
        Assert.Equal(curve.Evaluate(0.25f), steps[0], 4);
        Assert.Equal(curve.Evaluate(0.5f), steps[1], 4);
        Assert.True(steps[0] < 0.25f); // an ease-in starts slower than the straight line
    }
}
