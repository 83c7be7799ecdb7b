namespace Sketchball.Engine;

/// <summary>The visual state of a <see cref="Selectable"/>.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
