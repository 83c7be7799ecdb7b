namespace Sketchball.Engine;

/// <summary>What a pointer event is: the button going down, a move, the button going up.</summary>
public enum PointerEventKind
{
    /// <summary>The button went down.</summary>
    Down,
    /// <summary>The pointer moved (held or hovering).</summary>
    Move,
    /// <summary>The button went up.</summary>
    Up,
}
