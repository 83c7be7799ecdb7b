/*
 * Presses the pointer at known pixels and checks the width-scaled position, whose Y passes 1 on a
 * tall screen: at the far corner 960 / 540 is about 1.78, while X stops at 1.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Paths;

public class InputExtensionTests
{
    [Theory]
    [InlineData(270f, 480f, 0.5f, 480f / 540f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(540f, 960f, 1f, 960f / 540f)]
    public void Both_pointer_coordinates_are_divided_by_the_width(float x, float y, float u, float v)
    {
        using var host = new HeadlessHost(new HostOptions { Width = 540, Height = 960 });
        host.PointerDown(new Vector2(x, y));
        host.RunFrame();
        Vector2 p = InputExtension.unescaledMousePosition;
        Assert.Equal(u, p.X, 1e-5f);
        Assert.Equal(v, p.Y, 1e-5f);
    }
}
