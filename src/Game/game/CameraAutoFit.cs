using System.Numerics;
using Sketchball.Engine;

/// <summary>
/// Keeps the design aspect ratio on any screen by shrinking the camera's viewport (bands above and
/// below, or left and right), refitted whenever the display changes size, and widens the camera's
/// field of view so that the whole court, and what stands on it, is seen from the camera's resting place.
/// </summary>
public sealed class CameraAutoFit : Behaviour
{
    public const float DESIGN_ASPECT = 0.56097174f;

    /// <summary>Corners of the box that must stay in view: the court and the height of what stands on it.</summary>
    public Vector3 m_fitMin = new(CharacterPlayer.COURT_MIN_X, 0f, CharacterPlayer.COURT_MIN_Z);
    public Vector3 m_fitMax = new(CharacterPlayer.COURT_MAX_X, 2.5f, CharacterPlayer.COURT_MAX_Z);
    /// <summary>Room left around the box, as a share of the view's half-size.</summary>
    public float m_margin = 0.04f;
    /// <summary>False keeps the authored field of view (only the viewport is fitted).</summary>
    public bool m_fitBox = true;

    private Camera? m_camera;
    private float m_authoredFieldOfView;
    private Vector3 m_restPosition;
    private Quaternion m_restRotation;
    private int m_width = -1;
    private int m_height = -1;

    protected override void OnStart()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera == null)
        {
            Log.Error("CameraAutoFit: no camera on '" + Name + "'.", this);
            return;
        }
        m_authoredFieldOfView = m_camera.FieldOfView;
        m_restPosition = Transform.Position;
        m_restRotation = Transform.Rotation;
        Fit();
    }

    protected override void OnFrame()
    {
        if (m_camera != null && (Display.Width != m_width || Display.Height != m_height)) Fit();
    }

    private void Fit()
    {
        m_width = Display.Width;
        m_height = Display.Height;
        m_camera!.Rect = ViewportFor(m_width, m_height);
        if (m_fitBox)
            m_camera.FieldOfView = FieldOfViewToFit(m_restPosition, m_restRotation, m_camera.Aspect, m_fitMin, m_fitMax, m_authoredFieldOfView, m_margin);
    }

    /// <summary>The normalised viewport that fits the design aspect into a screen of this size.</summary>
    public static Rect ViewportFor(int width, int height)
    {
        float a = (float)width / height / DESIGN_ASPECT;
        if (a < 1f) return new Rect(0f, (1f - a) / 2f, 1f, a);
        return new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }

    /// <summary>
    /// The smallest vertical field of view, in degrees and at least <paramref name="minimum"/>, in which
    /// a camera at this pose with this aspect sees every corner of the box (corners behind it are skipped).
    /// </summary>
    public static float FieldOfViewToFit(Vector3 position, Quaternion rotation, float aspect, Vector3 min, Vector3 max, float minimum, float margin)
    {
        var toCamera = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        float tan = MathF.Tan(minimum * MathF.PI / 360f);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner - position, toCamera); // x right, y up, z forward
            if (p.Z <= 1e-3f) continue;
            float need = MathF.Max(MathF.Abs(p.Y) / p.Z, MathF.Abs(p.X) / (p.Z * aspect)) * (1f + margin);
            tan = MathF.Max(tan, need);
        }
        return MathF.Min(2f * MathF.Atan(tan) * 180f / MathF.PI, 170f);
    }
}
