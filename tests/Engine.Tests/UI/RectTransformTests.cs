/*
 * Checks how RectTransform turns anchors, pivots, offsets and parent scale into rectangles, and
 * how the canvas scaler, the vertical layout and rich text behave. World rectangles are in canvas
 * units and screen rectangles in pixels; the canvas from UIBuild is 1080 by 1920 on a 540 by 960
 * display, so pixels are half the canvas units. EngineTest supplies the Host that runs frames.
 */
using System.Numerics;
using Engine.Tests.Core;
using Sketchball.Engine;

namespace Engine.Tests.UI;

public class RectTransformTests : EngineTest
{
    [Fact]
    public void The_root_canvas_fills_the_display_in_canvas_units()
    {
        var canvas = UIBuild.Canvas().GetComponent<Canvas>()!;
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(0, 0, 1080, 1920), canvas.GetComponent<RectTransform>()!.GetWorldRect());
        Assert.Equal(new Rect(0, 0, 540, 960), canvas.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Theory]
    [InlineData(0f, 1080f, 1920f)]   // match width: 540 / 1080
    [InlineData(1f, 1080f, 1920f)]   // match height: 960 / 1920
    [InlineData(0f, 540f, 960f)]     // a reference of the display's size: scale 1
    public void The_scaler_matches_width_height_or_both(float match, float refW, float refH)
    {
        var o = UIBuild.Canvas();
        var s = o.GetComponent<CanvasScaler>()!;
        s.MatchWidthOrHeight = match;
        s.ReferenceResolution = new Vector2(refW, refH);
        // The references share the display's proportions, so the width ratio equals the height
        // ratio and one expected value serves both match settings.
        Assert.Equal(540f / refW, o.GetComponent<Canvas>()!.ScaleFactor, 4);
    }

    [Fact]
    public void Anchors_pivot_and_anchored_position_place_the_rectangle()
    {
        var canvas = UIBuild.Canvas();
        var panel = new SceneObject("Panel", canvas.Transform);
        var rt = RectTransform.Of(panel);
        rt.AnchorMin = new Vector2(1, 1);   // top-right corner
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 1);
        rt.SizeDelta = new Vector2(200, 100);
        // The panel's own top-right corner is its pivot, so it lands at (1080 - 20, 1920 - 40) =
        // (1060, 1880), and the 200 by 100 size extends left and down from there to (860, 1780).
        rt.AnchoredPosition = new Vector2(-20, -40);
        Assert.Equal(new Rect(860, 1780, 200, 100), rt.GetWorldRect());
        Assert.Equal(new Rect(430, 890, 100, 50), rt.GetScreenRect());
        // Offsets measure the rectangle's corners from the anchors: 860 - 1080 = -220 and 1780 -
        // 1920 = -140.
        Assert.Equal(new Vector2(-220, -140), rt.OffsetMin);
        Assert.Equal(new Vector2(-20, -40), rt.OffsetMax);
    }

    [Fact]
    public void Stretched_children_follow_insets_offsets_and_the_parents_scale_about_its_pivot()
    {
        var canvas = UIBuild.Canvas();
        var panel = new SceneObject("Panel", canvas.Transform);
        var prt = RectTransform.Of(panel).Stretch(40, 100, 40, 100);
        Assert.Equal(new Rect(40, 100, 1000, 1720), prt.GetWorldRect());

        var child = new SceneObject("Child", panel.Transform);
        var crt = RectTransform.Of(child);
        // Anchoring to the parent's whole bottom edge makes the width follow the parent: 1000 less
        // 10 on either side is 980, while the offsets alone set the height of 50.
        crt.AnchorMin = Vector2.Zero;
        crt.AnchorMax = new Vector2(1, 0);
        crt.OffsetMin = new Vector2(10, 0);
        crt.OffsetMax = new Vector2(-10, 50);
        Assert.Equal(new Rect(50, 100, 980, 50), crt.GetWorldRect());

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);  // about the panel's centre (540, 960)
        Assert.Equal(new Rect(290, 530, 500, 860), prt.GetWorldRect());
        // The child shrinks towards the parent's pivot, not its own: x = 540 + (50 - 540) * 0.5 =
        // 295 and y = 960 + (100 - 960) * 0.5 = 530.
        Assert.Equal(new Rect(295, 530, 490, 25), crt.GetWorldRect());
    }

    [Fact]
    public void Moving_the_transform_moves_the_element()
    {
        var canvas = UIBuild.Canvas();
        var o = new SceneObject("Dot", canvas.Transform);
        var rt = RectTransform.Of(o).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(20, 20));
        // A change to the transform must feed back into AnchoredPosition, or the two would
        // disagree about where the element is.
        o.Transform.LocalPosition += new Vector3(50, 0, 0);
        Assert.Equal(new Vector2(150, 100), rt.AnchoredPosition);
        Assert.Equal(new Rect(140, 90, 20, 20), rt.GetWorldRect());
    }

    [Fact]
    public void A_vertical_layout_stacks_children_from_the_top()
    {
        var canvas = UIBuild.Canvas();
        var list = new SceneObject("List", canvas.Transform);
        RectTransform.Of(list).Place(Vector2.Zero, new Vector2(300, 1000), new Vector2(400, 600));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(10, 10, 20, 20);
        layout.Spacing = 5;
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var r = new SceneObject("Row" + i, list.Transform);
            // The layout overrides this width with the list's inner width, 400 - 10 - 10 = 380,
            // but keeps the height of 100.
            RectTransform.Of(r).SizeDelta = new Vector2(50, 100);
            return RectTransform.Of(r);
        }).ToArray();
        // A hidden row takes neither height nor spacing: the first row spans 1180 to 1280, and the
        // third follows directly at 1180 - 5 - 100 = 1075.
        rows[1].SceneObject.SetActive(false);
        Host.RunFrame();
        // the list spans x 100..500, y 700..1300
        Assert.Equal(new Rect(110, 1180, 380, 100), rows[0].GetWorldRect());
        Assert.Equal(new Rect(110, 1075, 380, 100), rows[2].GetWorldRect());
    }

    [Fact]
    public void Rich_text_tags_are_stripped_for_the_plain_text()
    {
        var t = new SceneObject("T").AddComponent<UIText>();
        // The final "<3" is not a tag and has to survive the stripping.
        t.Text = "<b>Level</b> <color=#FF0000>3</color> <3";
        Assert.Equal("Level 3 <3", t.PlainText);
        t.RichText = false;
        Assert.Equal(t.Text, t.PlainText);
    }
}
