using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>An invisible UI graphic with no geometry: only a touch target (a button's hit area, a backdrop).</summary>
public class NonDrawingGraphic : UIGraphic
{
    public override bool Draws => false;
}
