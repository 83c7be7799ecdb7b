using System.Numerics;
using Sketchball.Engine;

/// <summary>Lays the camera rig out while the scene is authored: the camera looks at the pivot from the arm's length.</summary>
public sealed class CameraController : Behaviour
{
    public Camera? m_camera;
    public float m_armLength = 100f;
    public Vector3 m_cameraPosition;
    public Vector3 m_cameraRotation;

    /// <summary>Applies the settings to the camera (authoring only; the running game never calls it).</summary>
    public void Apply()
    {
        if (m_camera == null) return;
        var t = m_camera.Transform;
        t.LocalEulerAngles = m_cameraRotation;
        t.LocalPosition = m_cameraPosition - m_armLength * t.Forward;
    }
}
