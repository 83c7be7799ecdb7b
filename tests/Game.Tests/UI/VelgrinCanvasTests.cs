/*
 * Checks where VelgrinCanvas places the safe-area rectangle in a 1080 by 1920 canvas and whether
 * its background shows. Build makes a new hierarchy, one host frame lets the component act, and
 * the test then reads the result. The safe area is global state on Display, so a test that depends
 * on it sets it before that frame.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

namespace Game.Tests.UI;

public class VelgrinCanvasTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private RectTransform Build(bool top = true, bool bottom = true, string? sprite = null)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<Canvas>();
        var area = new SceneObject("SafeArea", root.Transform);
        RectTransform.Of(area).Stretch(); // authored to fill the canvas
        var inner = area.AddComponent<Canvas>();
        var bg = new SceneObject("Background", area.Transform).AddComponent<UIImage>();
        var v = root.AddComponent<VelgrinCanvas>();
        v.m_canvas = inner;
        v.m_backgroundImage = bg;
        v.m_bgSprite = sprite;
        v.m_useTopSafeArea = top;
        v.m_useBottomSafeArea = bottom;
        return RectTransform.Of(area);
    }

    /// <summary>
    /// Canvas units are twice the screen pixels: 48 px below puts the lower edge at 96, and 96 px
    /// above puts the upper edge at 1728. A side whose flag is off stays at the canvas edge.
    /// </summary>
    [Theory]
    [InlineData(true, true, 96f, 1920f - 192f)]
    [InlineData(false, true, 96f, 1920f)]
    [InlineData(true, false, 0f, 1920f - 192f)]
    public void The_rectangle_keeps_inside_a_safe_area_that_starts_above_the_bottom(bool top, bool bottom, float yMin, float yMax)
    {
        Display.SetSafeArea(new Rect(0, 48, 540, 960 - 48 - 96)); // 48 px below, 96 px above (half scale)
        var rect = Build(top, bottom);
        m_host.RunFrame();
        var r = rect.GetWorldRect();
        Assert.Equal((0f, 1080f), (r.XMin, r.XMax));
        Assert.Equal(yMin, r.YMin, 3);
        Assert.Equal(yMax, r.YMax, 3);
        m_host.RunFrame();
        Assert.Equal(r, rect.GetWorldRect()); // placing again gives the same margins
    }

    /// <summary>
    /// Both flags are on and 60 of the 960 px are cut off at the top, yet a lower edge of 0 leaves
    /// the whole canvas in use.
    /// </summary>
    [Fact]
    public void A_safe_area_that_starts_at_the_bottom_applies_no_offset_at_all()
    {
        Display.SetSafeArea(new Rect(0, 0, 540, 900));
        var rect = Build();
        m_host.RunFrame();
        Assert.Equal(new Rect(0, 0, 1080, 1920), rect.GetWorldRect());
    }

    [Fact]
    public void The_background_shows_the_sprite_or_is_hidden_without_one()
    {
        var rect = Build(sprite: "soft");
        m_host.RunFrame();
        var bg = rect.Transform.Find("Background")!.SceneObject;
        Assert.Equal("soft", bg.GetComponent<UIImage>()!.Sprite);
        Assert.True(bg.ActiveSelf);
        // The first canvas is still in the scene, so the lookup below starts from the returned
        // transform.
        var other = Build(sprite: null);
        m_host.RunFrame();
        Assert.False(other.Transform.Find("Background")!.SceneObject.ActiveSelf);
    }
}
