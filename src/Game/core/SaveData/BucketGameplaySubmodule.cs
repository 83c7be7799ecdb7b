/*
 * Declares the keys of the gameplay modules' saved values and ties them to one bucket. During
 * set-up SaveDataManager passes a shared dictionary to AddKeys, which registers the constants;
 * later reads and writes use that dictionary to find this bucket by key. A new value therefore
 * needs two steps, a constant and a line in AddKeys.
 */
namespace VTCore.SaveData;

/// <summary>Values of the gameplay modules: bank, progress, upgrades, cosmetics, rewards.</summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    /// <summary>
    /// Identifies the bucket in SaveDataManager, where a second bucket with the same text is either
    /// ignored or replaces the first, depending on how it is added.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";

    public const string SIMPLE_BANK_MONEY = "simple_bank_money";
    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    public const string PROGRESS_MANAGER_STAGE = "progress_manager_stage";
    public const string UPGRADE_MANAGER_UPGRADE = "upgrade_manager_upgrade";
    public const string WHILE_AWAY_TIME_STAMP = "while_away_time_stamp";
    public const string UPGRADE_PURCHASED = "upgrade_purchased";
    /// <summary>
    /// Here and in the next constant the saved text ends in "cost" although the name says COUNT;
    /// stored data has to be searched for the text.
    /// </summary>
    public const string UPGRADE_UNAFFORD_COUNT = "upgrade_unafford_cost";
    public const string UPGRADE_AFFORD_COUNT = "upgrade_afford_cost";
    public const string UNLOCKED_ITEMS = "unlocked_items";
    public const string SKIPPED_ITEMS = "skipped_items";
    public const string CURRENT_COSMETIC_ITEM = "current_cosmetic";
    public const string PRIZE_BOX_KEYS = "prize_box_keys";
    public const string PRIZE_BOX_CURRENT_INDEX = "prize_box_current_index";
    public const string PROGRESS_REWARD_CURRENT_PERCENT = "progress_reward_current_progress";
    public const string SEEN_COSMETICS = "seen_cosmetics";
    public const string DOUBLE_BUTTON_IGNORE_COUNT = "double_button_ignore_count";
    public const string VISITS_TO_PRIZE_BOX_SCREEN = "visits_to_prize_box_screen";
    public const string COSMETIC_UNLOCK_INDEX = "cosmetic_unlock_index";
    public const string VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC = "visits_to_prize_box_screen_no_cosmetic";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A constant missing from this list gets no entry from it, and a key without an entry reads as
    /// the caller's default while writes to it are logged and dropped.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        AddKey(keyBucketDict, SIMPLE_BANK_MONEY);
        AddKey(keyBucketDict, PROGRESS_MANAGER_LEVEL);
        AddKey(keyBucketDict, PROGRESS_MANAGER_STAGE);
        AddKey(keyBucketDict, UPGRADE_MANAGER_UPGRADE);
        AddKey(keyBucketDict, WHILE_AWAY_TIME_STAMP);
        AddKey(keyBucketDict, UPGRADE_PURCHASED);
        AddKey(keyBucketDict, UPGRADE_UNAFFORD_COUNT);
        AddKey(keyBucketDict, UNLOCKED_ITEMS);
        AddKey(keyBucketDict, SKIPPED_ITEMS);
        AddKey(keyBucketDict, CURRENT_COSMETIC_ITEM);
        AddKey(keyBucketDict, PRIZE_BOX_KEYS);
        AddKey(keyBucketDict, PRIZE_BOX_CURRENT_INDEX);
        AddKey(keyBucketDict, PROGRESS_REWARD_CURRENT_PERCENT);
        AddKey(keyBucketDict, SEEN_COSMETICS);
        AddKey(keyBucketDict, DOUBLE_BUTTON_IGNORE_COUNT);
        AddKey(keyBucketDict, VISITS_TO_PRIZE_BOX_SCREEN);
        AddKey(keyBucketDict, COSMETIC_UNLOCK_INDEX);
        AddKey(keyBucketDict, VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC);
        AddKey(keyBucketDict, UPGRADE_AFFORD_COUNT);
    }
}
