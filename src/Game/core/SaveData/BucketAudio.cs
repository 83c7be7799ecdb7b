/*
 * Maps the two audio switch keys to this bucket, while the base class loads and stores their
 * values.
 */
namespace VTCore.SaveData;

/// <summary>The music and effects switches.</summary>
public sealed class BucketAudio : BucketBase
{
    /// <summary>
    /// Also names the preferences entry, so changing it leaves switches saved earlier unread.
    /// </summary>
    public const string BUCKET_KEY = "Audio";

    public const string MUSIC_ENABLED = "MUSIC_ENABLED";
    public const string SFX_ENABLED = "SFX_ENABLED";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        AddKey(keyBucketDict, MUSIC_ENABLED);
        AddKey(keyBucketDict, SFX_ENABLED);
    }
}
