/// <summary>What the last won level earned: coins (with the first-attempt part), XP, a level-up and the progress reward's step.</summary>
public sealed record LevelEarnings(
    long Pay,
    long FirstAttemptBonus,
    long BalanceBefore,
    int Xp,
    int LevelUp,
    long LevelUpReward,
    string RewardLookID,
    float RewardFrom,
    float RewardTo)
{
    /// <summary>Coins the level paid in all, a level-up's reward included.</summary>
    public long Total => Pay + LevelUpReward;

    /// <summary>True when the level-up made a new experience level (counted from 1 in <see cref="LevelUp"/>).</summary>
    public bool LeveledUp => LevelUp > 0;
}
