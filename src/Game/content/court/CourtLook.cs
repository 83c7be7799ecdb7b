/*
 * Supplies the palette and the builder methods from which court pieces and characters are
 * assembled out of primitive meshes. A template makes a material with Lit, Flat or Glow, then
 * hands it to Part, which hangs a rendered mesh under a parent; Child makes a bare node for limbs
 * and holders. Positions, rotations and scales are local, so a scaled parent scales what hangs
 * below it. The material builders return a new material on each call, so pieces share one only
 * when the caller passes the same instance again.
 */
using System.Numerics;
using Sketchball.Engine;

/// <summary>Colours of the court pieces and small builders for primitive parts.</summary>
internal static class CourtLook
{
    public static readonly Color TEAM_SHIRT = Color.FromHex("#3D7BF2");
    public static readonly Color TEAM_SHORTS = Color.FromHex("#2A55B8");
    /// <summary>
    /// Colours both the runner's path line and the ring at its feet, so a change here keeps the two
    /// matching.
    /// </summary>
    public static readonly Color TEAM_PATH = Color.FromHex("#5BC8F5");
    public static readonly Color DEFENDER_SHIRT = Color.FromHex("#EF4B5F");
    public static readonly Color DEFENDER_SHORTS = Color.FromHex("#A82C40");
    public static readonly Color SKIN = Color.FromHex("#F6C7A1");
    public static readonly Color HAIR = Color.FromHex("#5A3B2E");
    public static readonly Color SHOE = Color.FromHex("#F4F4F4");
    public static readonly Color EYES = Color.FromHex("#2B2630");
    public static readonly Color BALL_LEATHER = Color.FromHex("#F07A2A");
    public static readonly Color BALL_SEAM = Color.FromHex("#6B2E12");
    public static readonly Color MARKER = Color.FromHex("#FFE04A");
    public static readonly Color PASS_ZONE_COLOR = Color.FromHex("#FFD23F");
    public static readonly Color DEFENDER_ZONE = Color.FromHex("#FF6A4D");
    /// <summary>The zone's rim: a deep red that stands out at least 3:1 against every floor, the red ones too.</summary>
    public static readonly Color DEFENDER_ZONE_EDGE = Color.FromHex("#5A0812");
    public static readonly Color PASS_ZONE_INK = Color.FromHex("#2B2F4A");
    public static readonly Color TRAMPOLINE_FRAME = Color.FromHex("#2F6BFF");
    public static readonly Color TRAMPOLINE_SPRING = Color.FromHex("#D8DEEA");
    public static readonly Color TRAMPOLINE_MAT = Color.FromHex("#3FE0A0");
    public static readonly Color HAZARD_CRATE = Color.FromHex("#2E3347");
    public static readonly Color HAZARD_STRIPE = Color.FromHex("#FFC83D");
    public static readonly Color HAZARD_LID = Color.FromHex("#454C66");
    public static readonly Color METAL = Color.FromHex("#3B3F4F");
    public static readonly Color BOARD = Color.FromHex("#FFFFFF");
    public static readonly Color RIM = Color.FromHex("#F0642B");
    public static readonly Color NET = new(1f, 1f, 1f, 0.9f);

    public static Material Lit(Color color, string name) => new(color, name);

    /// <summary>A flat, unlit marking (zones, rings, stripes on the floor).</summary>
    public static Material Flat(Color color, string name)
    {
        var m = new Material(color, name);
        m.SetFloat(Material.UNLIT, 1f);
        m.SetFloat(Material.RIM, 0f);
        // Depends on the colour's alpha: TEAM_PATH at 0.3 gets the flag, while the opaque MARKER
        // does not. Lit and Glow never set it, whatever the alpha.
        if (color.A < 1f) m.SetFloat(Material.TRANSPARENT, 1f);
        return m;
    }

    public static Material Glow(Color color, string name, float emission = 0.6f)
    {
        var m = new Material(color, name);
        m.SetFloat(Material.EMISSION, emission);
        return m;
    }

    /// <summary>A child object showing one primitive mesh.</summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale,
        Material material, Quaternion? rotation = null, bool shadow = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        // The parameter is nullable because a default Quaternion is all zeros, which is no valid
        // rotation; null therefore becomes identity.
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = shadow;
        return o;
    }

    /// <summary>
    /// Sets no scale and adds no renderer; callers add bodies, colliders or parts, and set a scale
    /// themselves where they need one.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return o;
    }

    /// <summary>
    /// Angles are in degrees: the path line passes 90 about X to lie flat.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) => MathX.Euler(x, y, z);
}
