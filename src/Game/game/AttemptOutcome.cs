/// <summary>Where the current attempt stands: judged only once it has ended.</summary>
public enum AttemptOutcome
{
    /// <summary>No attempt yet: the level loads or the player draws.</summary>
    None = 0,
    /// <summary>The run was started and has not ended.</summary>
    InPlay = 1,
    /// <summary>The attempt ended with a dunk.</summary>
    Won = 2,
    /// <summary>The attempt ended with every runner stopped and no dunk.</summary>
    Lost = 3,
}
