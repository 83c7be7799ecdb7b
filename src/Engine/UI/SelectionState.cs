namespace Sketchball.Engine;

/// <summary>The visual state of a <see cref="Selectable"/>.</summary>
public enum SelectionState
{
    /// <summary>Not touched.</summary>
    Normal,
    /// <summary>Under the pointer.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Selected.</summary>
    Selected,
    /// <summary>Not interactable.</summary>
    Disabled,
}
