namespace Sketchball.Engine;

/// <summary>How a line's ribbon is turned: towards the camera, or flat across its transform's z axis.</summary>
public enum LineAlignment
{
    View,
    TransformZ,
}
