/*
 * Covers material blending, the copy-on-access rule of renderers, the static lists of live
 * renderers, and line geometry. Reading a renderer's Material gives it a private copy when its
 * material is shared, while SharedMaterial returns the current one without copying. The tests that
 * use scene objects open a HeadlessHost first.
 */
using Sketchball.Engine;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Lerp_blends_colour_and_shared_properties()
    {
        var a = new Material(new Color(1, 0, 0, 1));
        a.SetFloat("_Glow", 0f);
        a.SetFloat("_OnlyA", 5f);
        var b = new Material(new Color(0, 0, 1, 0));
        b.SetFloat("_Glow", 1f);
        var m = new Material();
        m.Lerp(a, b, 0.25f);
        // Every channel moves a quarter of the way from a to b, alpha included: red 1 to 0 gives
        // 0.75, blue 0 to 1 gives 0.25.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), m.Color);
        Assert.Equal(0.25f, m.GetFloat("_Glow"), 5);
        // A property that just one of the two sources has is not carried into the result.
        Assert.False(m.HasProperty("_OnlyA"));
        // The blend factor is clamped, so 7 acts as 1 and gives b's colour.
        m.Lerp(a, b, 7f);
        Assert.Equal(b.Color, m.Color);
    }

    [Fact]
    public void A_renderer_copies_a_shared_material_before_changing_it()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.White);
        var first = new SceneObject("A").AddComponent<MeshRenderer>();
        var second = new SceneObject("B").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        // The getter has already swapped in the copy by the time the colour is set, which is why
        // SharedMaterial below returns the red one.
        first.Material.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.Red, first.SharedMaterial!.Color);
    }

    [Fact]
    public void Copies_of_a_template_share_its_material_until_one_asks_for_its_own()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("T");
        var r = template.AddComponent<MeshRenderer>();
        r.Material = new Material(Color.Blue);
        var copy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(r.SharedMaterial, copy.SharedMaterial);
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, r.Material.Color);
    }

    [Fact]
    public void Enabled_renderers_are_listed_and_disabled_ones_are_not()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Thing");
        var r = o.AddComponent<MeshRenderer>();
        var line = o.AddComponent<LineRenderer>();
        Assert.Contains(r, MeshRenderer.All);
        Assert.Contains(line, LineRenderer.All);
        // Deactivation takes effect on the list at once, with no frame in between.
        o.SetActive(false);
        Assert.DoesNotContain(r, MeshRenderer.All);
        o.SetActive(true);
        SceneObject.Destroy(o);
        // Destroyed objects are looked for after a frame has run, so removal need not be
        // immediate.
        host.RunFrame();
        Assert.Empty(MeshRenderer.All);
        Assert.Empty(LineRenderer.All);
    }

    [Fact]
    public void A_line_keeps_its_points_and_widths()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(2, 0, 1)]);
        Assert.Equal(3, line.PositionCount);
        line.StartWidth = 0.4f;
        line.EndWidth = 0.2f;
        Assert.Equal(0.4f, line.WidthAt(0), 5);
        Assert.Equal(0.2f, line.WidthAt(1), 5);
        // Growing the count keeps the existing points and fills the new ones with zero; valid
        // indices are now 0 to 4.
        line.PositionCount = 5;
        Assert.Equal(new System.Numerics.Vector3(2, 0, 1), line.GetPosition(2));
        Assert.Equal(System.Numerics.Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(5));
    }
}
