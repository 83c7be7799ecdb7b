namespace VTCore.SaveData;

/// <summary>The game's own bucket.</summary>
public sealed class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";

    public const string SAMPLE_KEY = "sample_ley";
    /// <summary>The level whose runs are being counted, and the runs drawn on it (the reward loop's first-attempt bonus).</summary>
    public const string REWARD_ATTEMPT_LEVEL = "reward_attempt_level";
    public const string REWARD_ATTEMPTS = "reward_attempts";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        AddKey(keyBucketDict, SAMPLE_KEY);
        AddKey(keyBucketDict, REWARD_ATTEMPT_LEVEL);
        AddKey(keyBucketDict, REWARD_ATTEMPTS);
    }
}
