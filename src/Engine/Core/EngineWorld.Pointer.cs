namespace Sketchball.Engine;

public sealed partial class EngineWorld
{
    /// <summary>
    /// Set by the UI system in the pointer stage (it runs first): true when the pointer went down
    /// over an interactable UI element this frame, so world press detection leaves it alone.
    /// </summary>
    internal bool PressTakenByUI;
}
