using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A flat picture in the world, in the object's x/y plane (facing −z), <see cref="Size"/> world
/// units across. The window draws known sprite names as shapes: "circle", "ring", "arrow",
/// "triangle", "star", "square"; others as a rounded square.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>Name of the sprite drawn.</summary>
    public string Sprite = "square";
    /// <summary>Tint of the sprite.</summary>
    public Color Color = Color.White;
    /// <summary>Size in world units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX;
    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY;
    /// <summary>Turns to face the camera instead of lying in the object's plane.</summary>
    public bool Billboard;
    /// <summary>Higher orders draw on top of lower ones.</summary>
    public int SortingOrder;

    /// <inheritdoc/>
    protected override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(SceneObject.World).Sprites, this);
    /// <inheritdoc/>
    protected override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(SceneObject.World).Sprites, this);

    /// <summary>Every enabled sprite of the current world (do not change the list).</summary>
    public static IReadOnlyList<SpriteRenderer> All => RenderRegistry.Of(EngineWorld.Current).Sprites;
}
