using System.Numerics;

namespace Sketchball.Engine;

/// <summary>
/// Projection math shared by rays and drawing. Matrices use System.Numerics' row-vector
/// convention. View space: x right, y up, z forward (left-handed). The projection maps view
/// space to GL clip space (depth −1 at the near plane, +1 at the far plane) without mirroring,
/// so world +x is screen right.
/// </summary>
internal static class CameraMath
{
    /// <summary>World → view: the inverse of the camera's unscaled placement.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inv = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inv);
    }

    /// <summary>Perspective with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>Pixel rectangle (origin bottom-left) of a normalised viewport on a screen.</summary>
    public static (float x, float y, float w, float h) PixelViewport(Vector4 normalisedRect, float screenW, float screenH)
        => (normalisedRect.X * screenW, normalisedRect.Y * screenH,
            MathF.Max(1f, normalisedRect.Z * screenW), MathF.Max(1f, normalisedRect.W * screenH));

    /// <summary>The ray from the camera's near plane through a viewport point (0..1, origin bottom-left).</summary>
    public static Ray ViewportRay(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, Vector2 viewportPoint)
    {
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float nx = viewportPoint.X * 2f - 1f;
        float ny = viewportPoint.Y * 2f - 1f;
        var local = new Vector3(nx * t * aspect, ny * t, 1f);
        var q = Quaternion.Normalize(rotation);
        var origin = position + Vector3.Transform(local * near, q);
        return new Ray(origin, Vector3.Transform(local, q));
    }

    /// <summary>World point → viewport x, y (0..1, origin bottom-left) and z (distance along the view axis).</summary>
    public static Vector3 WorldToViewport(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, Vector3 world)
    {
        var p = Vector3.Transform(world, View(position, rotation));
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float z = p.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = p.X / (dz * t * aspect);
        float ny = p.Y / (dz * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }
}
