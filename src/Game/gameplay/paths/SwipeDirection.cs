namespace VTGameplay;

/// <summary>Which event list of a <see cref="SwipeDetector"/> a swipe raises.</summary>
public enum SwipeDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
