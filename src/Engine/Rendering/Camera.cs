using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward (+z). Pixels have their origin at
/// the bottom-left of the display; the viewport is a normalised rectangle of the display. The
/// window draws with <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, the very
/// matrices rays are made from, so what is drawn under a pixel is what its ray hits.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag of the main camera.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClipPlane = 0.3f;
    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClipPlane = 1000f;
    /// <summary>Normalised viewport rectangle (0..1, origin bottom-left).</summary>
    public Rect Rect = new(0, 0, 1, 1);
    /// <summary>What fills the viewport behind the scene.</summary>
    public Color BackgroundColor = Color.FromBytes(49, 77, 121);
    /// <summary>Cameras draw in ascending depth order.</summary>
    public float Depth;

    /// <summary>The enabled camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = RenderRegistry.Of(EngineWorld.Current).Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MAIN_CAMERA_TAG)) return cams[i];
            return null;
        }
    }

    /// <summary>Every enabled camera (do not change the list).</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Of(EngineWorld.Current).Cameras;

    /// <inheritdoc/>
    protected override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(SceneObject.World).Cameras, this);
    /// <inheritdoc/>
    protected override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(SceneObject.World).Cameras, this);

    /// <summary>The viewport in pixels of the current display (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var (x, y, w, h) = CameraMath.PixelViewport(new Vector4(Rect.X, Rect.Y, Rect.Width, Rect.Height), Display.Width, Display.Height);
            return new Rect(x, y, w, h);
        }
    }

    /// <summary>Viewport width over height in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>World → camera space (x right, y up, z forward); row-vector convention.</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>Camera space → GL clip space (depth −1 at the near plane, +1 at the far plane); row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix => CameraMath.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>The ray from the near plane through a pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ViewportPointToRay(ScreenToViewportPoint(pixel));

    /// <summary>The ray from the near plane through a viewport point (0..1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        CameraMath.ViewportRay(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClipPlane, viewport);

    /// <summary>World point → viewport x, y (0..1) and z, its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) =>
        CameraMath.WorldToViewport(Transform.Position, Transform.Rotation, FieldOfView, Aspect, world);

    /// <summary>World point → pixel x, y (origin bottom-left) and z, its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>Pixel (origin bottom-left) → viewport point of this camera.</summary>
    public Vector2 ScreenToViewportPoint(Vector2 pixel)
    {
        var r = PixelRect;
        return new Vector2((pixel.X - r.X) / r.Width, (pixel.Y - r.Y) / r.Height);
    }

    /// <summary>Viewport x, y and a distance z in front of the camera → world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Pixel x, y and a distance z in front of the camera → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ScreenToViewportPoint(new Vector2(screen.X, screen.Y));
        return ViewportToWorldPoint(new Vector3(v, screen.Z));
    }

    /// <summary>True when the pixel lies inside this camera's viewport.</summary>
    public bool ContainsPixel(Vector2 pixel) => PixelRect.Contains(pixel);
}
