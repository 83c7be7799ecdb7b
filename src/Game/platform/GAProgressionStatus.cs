namespace VTCore.Platform;

/// <summary>Status of a game-analytics progression event.</summary>
public enum GAProgressionStatus
{
    Start,
    Complete,
    Fail,
}
