namespace Sketchball.Engine;

/// <summary>How a line's ribbon is turned: towards the camera, or flat across its transform's z axis.</summary>
public enum LineAlignment
{
    /// <summary>The line faces the camera.</summary>
    View,
    /// <summary>The line lies in the plane of its transform's z axis.</summary>
    TransformZ,
}
