using Sketchball.Engine;

/// <summary>Keeps the design aspect ratio on any screen by shrinking the camera's viewport.</summary>
public sealed class CameraAutoFit : Behaviour
{
    public const float DESIGN_ASPECT = 0.56097174f;

    protected override void OnStart()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            Log.Error("CameraAutoFit: no camera on '" + Name + "'.", this);
            return;
        }
        camera.Rect = ViewportFor(Display.Width, Display.Height);
    }

    /// <summary>The normalised viewport that fits the design aspect into a screen of this size.</summary>
    public static Rect ViewportFor(int width, int height)
    {
        float a = (float)width / height / DESIGN_ASPECT;
        if (a < 1f) return new Rect(0f, (1f - a) / 2f, 1f, a);
        return new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }
}
