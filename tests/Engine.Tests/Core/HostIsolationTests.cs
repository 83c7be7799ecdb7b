/*
 * Runs two hosts in succession and checks that static state, scene objects and the frame count
 * from the first do not reach the second.
 */
using Sketchball.Engine;

namespace Engine.Tests.Core;

public class HostIsolationTests
{
    private static int s_counter;

    /// <summary>
    /// Registered before any host exists here, so the 5 left by the first is back at 0.
    /// </summary>
    static HostIsolationTests() => Statics.Register(() => s_counter = 0);

    [Fact]
    public void Each_host_starts_from_reset_static_state_and_its_own_world()
    {
        using (var a = new HeadlessHost())
        {
            s_counter = 5;
            new SceneObject("OnlyInA");
            a.RunFrame();
            Assert.NotNull(SceneObject.Find("OnlyInA"));
        }
        using var b = new HeadlessHost();
        Assert.Equal(0, s_counter);
        Assert.Null(SceneObject.Find("OnlyInA"));
        Assert.Equal(0, b.FrameCount);
    }
}
