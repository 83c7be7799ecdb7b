namespace LevelLab;

/// <summary>How one attempt at a level ended.</summary>
/// <param name="Won">A runner dunked and the hoop answered.</param>
/// <param name="Summary">What happened, for a person to read ("dunk by Runner B at 3.4 s", "every runner stopped: ...").</param>
/// <param name="Seconds">Game time from the run's start to the dunk or the end of the attempt.</param>
/// <param name="EndHash">The attempt's end state as its replay hashes it (every body's pose, the ball, the result); 0 when it did not end.</param>
public sealed record LevelOutcome(bool Won, string Summary, float Seconds, ulong EndHash = 0)
{
    public override string ToString() => (Won ? "won: " : "lost: ") + Summary;
}
