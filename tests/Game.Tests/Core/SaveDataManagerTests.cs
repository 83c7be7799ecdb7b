/*
 * Exercises the save data manager from its typed setters down to the text in the preferences
 * store. A key belongs to a declared bucket, an optional sub-key is appended to it, and the value
 * stays in that bucket's table until Save writes the changed buckets as JSON around Base64 gzip
 * data. NewManager loads what is stored, so tests that prepare stored text do so before calling
 * it. Tests of persistence either reopen the same folder in a new host or inspect the stored
 * entry. Damaged entries, undeclared keys and wrong types must lead to logged errors and defaults,
 * not exceptions.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Sketchball.Engine;
using VTCore.SaveData;
using VTCore.Utils;
using Std = System.Text.Json;

namespace Game.Tests.Core;

public class SaveDataManagerTests
{
    private const string LEVEL = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;
    private const string UPGRADE = BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE;

    /// <summary>
    /// Needs a live host. Initialise reads the stored entries, so anything a test puts into the
    /// preferences as old data must be there before this call.
    /// </summary>
    private static SaveDataManager NewManager()
    {
        var holder = new SceneObject("SaveData");
        var manager = new SaveDataManager();
        manager.Initialise(holder.AddComponent<ProjectSaveDataInterface>());
        return manager;
    }

    /// <summary>Saves in one host, then opens the same data folder in a new host and loads it.</summary>
    private static SaveDataManager SaveAndReload(TempFolder folder, Action<SaveDataManager> write, ref HeadlessHost host)
    {
        var manager = NewManager();
        write(manager);
        manager.Save();
        // The first host must be gone before the second opens the folder, so the values can come
        // only from disk. The new host replaces the caller's through ref, and the caller disposes
        // it.
        host.Dispose();
        host = new HeadlessHost(new HostOptions { DataFolder = folder.Path });
        return NewManager();
    }

    [Fact]
    public void Buckets_are_created_in_their_order_with_the_projects_buckets_last()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        Assert.Equal(new[] { "BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio", "BUCKET_HAPTIC_MANAGER",
            "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY" },
            manager.Buckets.Select(b => b.GetBucketKey()));
        // A bucket is found by any key it declares, not by its storage key.
        Assert.IsType<BucketUseStats>(manager.GetBucketForKey("stats_boot_count"));
        Assert.Null(manager.GetBucketForKey("no_such_key"));
    }

    [Fact]
    public void A_sub_key_is_appended_to_the_key_in_the_owning_bucket()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();

        manager.SetInt(UPGRADE, "Speed", 4);

        var bucket = manager.GetBucketForKey(UPGRADE)!;
        Assert.Equal("BUCKET_GAMEPLAYSUBMODULE", bucket.GetBucketKey());
        // The table key is the plain concatenation of key and sub-key, with no separator.
        Assert.Equal(4, bucket.GetData()["upgrade_manager_upgradeSpeed"]);
        Assert.Equal(4, manager.GetInt(UPGRADE, "Speed", -1));
        // A null and an empty sub-key both mean the bare key, which was never set here, so the
        // value stored for Speed must not show.
        Assert.Equal(-1, manager.GetInt(UPGRADE, null, -1));
        Assert.Equal(-1, manager.GetInt(UPGRADE, "", -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        manager.SetInt(BucketAudio.SFX_ENABLED, null, stored);
        // The default is true, so the false results show that a stored value other than 1 is read
        // as false and not replaced by the default.
        Assert.Equal(expected, manager.GetBool(BucketAudio.SFX_ENABLED, null, true));
    }

    [Fact]
    public void Typed_values_survive_a_save_and_reload_in_the_dialects_number_classes()
    {
        using var folder = new TempFolder();
        // Not a using declaration, because such a variable cannot be passed by ref; the finally
        // block disposes whichever host is current.
        var host = new HeadlessHost(new HostOptions { DataFolder = folder.Path });
        try
        {
            var manager = SaveAndReload(folder, m =>
            {
                m.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "ball", 3.0f);
                m.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "hat", 0.1f);
                m.SetInt(LEVEL, null, int.MinValue);
                m.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, null, int.MaxValue);
                m.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 1234567890123456789L);
                m.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, "neg", -9876543210987L);
                m.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Speed", true);
                m.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, "gold \"ball\" \u00e9 \U0001F3C0");
            }, ref host);

            var table = manager.GetBucketForKey(LEVEL)!.GetData();
            // 3.0f is written as 3 and comes back as an int, so GetFloat has to convert an
            // integer.
            Assert.IsType<int>(table["progress_reward_current_progressball"]);
            Assert.Equal(3.0f, manager.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "ball", 0));
            Assert.Equal(0.1f, manager.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "hat", 0));
            // The smallest int is 11 characters long and comes back as a 64-bit integer; it is still that int.
            Assert.IsType<long>(table[LEVEL]);
            Assert.Equal(int.MinValue, manager.GetInt(LEVEL, null, 0));
            Assert.Equal(int.MaxValue, manager.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, null, 0));
            // This number has more digits than a double can hold. It survives because longs are
            // stored as decimal text.
            Assert.Equal(1234567890123456789L, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 0));
            Assert.Equal(-9876543210987L, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, "neg", 0));
            Assert.True(manager.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Speed", false));
            Assert.Equal("gold \"ball\" \u00e9 \U0001F3C0", manager.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, ""));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void What_the_game_writes_decodes_with_standard_tools_to_the_value_table()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(new HostOptions { DataFolder = folder.Path }))
        {
            var manager = NewManager();
            manager.SetInt(LEVEL, null, 7);
            manager.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "ball", 0.5f);
            manager.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 123456789012345L);
            manager.SetList(BucketGameplaySubmodule.UNLOCKED_ITEMS, "balls", new List<string> { "red", "blue" });
            manager.Save();
        }

        // From here on only platform tools are used. The preferences file holds the bucket's entry
        // as a string, that string is a JSON wrapper, and its data field is Base64 over gzip over
        // the JSON value table.
        using var file = Std.JsonDocument.Parse(File.ReadAllText(folder.PreferencesFile));
        var entry = file.RootElement.GetProperty("BUCKET_GAMEPLAYSUBMODULE").GetProperty("text").GetString()!;
        using var wrapper = Std.JsonDocument.Parse(entry);
        Assert.Equal("0.0.1.0", wrapper.RootElement.GetProperty("version").GetString());
        Assert.True(wrapper.RootElement.GetProperty("compressed").GetBoolean());
        var gzip = Convert.FromBase64String(wrapper.RootElement.GetProperty("data").GetString()!);
        using var unzip = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var table = Std.JsonDocument.Parse(new StreamReader(unzip, Encoding.UTF8).ReadToEnd());
        var values = table.RootElement;

        // Four setters were called, and each stores one entry, the list included.
        Assert.Equal(4, values.EnumerateObject().Count());
        Assert.Equal(7, values.GetProperty(LEVEL).GetInt32());
        Assert.Equal(0.5, values.GetProperty("progress_reward_current_progressball").GetDouble());
        // A long is a JSON string in the table, so its digits are not limited by the number
        // classes.
        Assert.Equal("123456789012345", values.GetProperty("simple_bank_money").GetString());
        // A list is itself JSON text inside a string value, with its items under savedList.
        using var list = Std.JsonDocument.Parse(values.GetProperty("unlocked_itemsballs").GetString()!);
        Assert.Equal(new[] { "red", "blue" }, list.RootElement.GetProperty("savedList").EnumerateArray().Select(e => e.GetString()));
        // Buckets that never changed are not written at all.
        Assert.False(file.RootElement.TryGetProperty("BUCKET_DEVICE", out _));
    }

    [Fact]
    public void A_hand_made_uncompressed_entry_loads()
    {
        using var host = new HeadlessHost();
        // The entry is the value table itself, without the version, compressed and data wrapper.
        Preferences.SetString(BucketAudio.BUCKET_KEY, "{\"MUSIC_ENABLED\": 0}");

        var manager = NewManager();

        var table = manager.GetBucketForKey(BucketAudio.MUSIC_ENABLED)!.GetData();
        Assert.Single(table);
        Assert.False(manager.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        Assert.True(manager.GetBool(BucketAudio.SFX_ENABLED, null, true));
    }

    /// <summary>
    /// The cases fail at different stages: no JSON, JSON that is no object, a compressed flag that
    /// is not a boolean, data that is not Base64, and Base64 data that is not gzip.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"MUSIC_ENABLED\"]")]
    [InlineData("{\"compressed\":1, \"data\":\"\"}")]
    [InlineData("{\"compressed\":true, \"data\":\"@@@\"}")]
    [InlineData("{\"compressed\":true, \"data\":\"AAAA\"}")]
    public void An_entry_that_does_not_decode_starts_empty_and_is_kept_until_that_bucket_is_saved(string stored)
    {
        using var host = new HeadlessHost();
        Preferences.SetString(BucketAudio.BUCKET_KEY, stored);
        Log.Clear();

        var manager = NewManager();

        var errors = Log.OfLevel(LogLevel.Error);
        // The log was cleared just before loading, so this is the single error caused by the
        // damaged entry, and it names the bucket.
        Assert.Single(errors);
        Assert.Contains("\"Audio\"", errors[0].Message);
        Assert.Empty(manager.GetBucketForKey(BucketAudio.MUSIC_ENABLED)!.GetData());
        Assert.True(manager.GetBool(BucketAudio.MUSIC_ENABLED, null, true));

        // Changing a different bucket makes Save do real work, yet the damaged text must stay. It
        // is replaced only once its own bucket has a change to write.
        manager.SetInt(LEVEL, null, 3);
        manager.Save();
        Assert.Equal(stored, Preferences.GetString(BucketAudio.BUCKET_KEY));

        manager.SetBool(BucketAudio.MUSIC_ENABLED, null, false);
        manager.Save();
        Assert.NotEqual(stored, Preferences.GetString(BucketAudio.BUCKET_KEY));
        // Decoding the new entry shows that false is stored as the integer 0.
        Assert.Equal(0, Assert.IsAssignableFrom<Hashtable>(BucketBase.DecodeStoredText(Preferences.GetString(BucketAudio.BUCKET_KEY), out _))["MUSIC_ENABLED"]);
    }

    [Fact]
    public void Saving_without_changes_writes_nothing_even_on_pause()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        manager.SetInt(LEVEL, null, 1);
        manager.Save();
        // Replaces the saved entry behind the manager's back. If either call below wrote the
        // bucket again, the marker would be gone.
        Preferences.SetString(BucketGameplaySubmodule.BUCKET_KEY, "marker");

        manager.DoOnApplicationPause(true);
        manager.Save();

        Assert.Equal("marker", Preferences.GetString(BucketGameplaySubmodule.BUCKET_KEY));
        Assert.False(Preferences.HasKey(BucketDevice.BUCKET_KEY));
    }

    [Fact]
    public void A_resume_writes_nothing()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        manager.SetInt(LEVEL, null, 1);

        manager.DoOnApplicationPause(false);

        Assert.False(Preferences.HasKey(BucketGameplaySubmodule.BUCKET_KEY));
        // The change stays pending, so a later save or pause can still write it.
        Assert.True(manager.GetBucketForKey(LEVEL)!.NeedsSaveToDisk);
    }

    [Fact]
    public void After_delete_all_the_next_save_writes_every_bucket_as_an_empty_compressed_table()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        manager.SetInt(LEVEL, null, 5);
        manager.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, 2);
        manager.Save();

        manager.DeleteAll();
        Assert.False(Preferences.HasKey(BucketGameplaySubmodule.BUCKET_KEY));
        // DeleteAll removed the stored entries at once. This save writes the buckets again,
        // including those that never held a value, unlike an ordinary save, which skips unchanged
        // buckets.
        manager.Save();

        foreach (var bucket in manager.Buckets)
        {
            var text = Preferences.GetString(bucket.GetBucketKey());
            var entry = Assert.IsAssignableFrom<Hashtable>(JsonSerializer.JsonDecode(text));
            Assert.Equal(true, entry["compressed"]);
            // The empty table is still compressed, so a reader meets the same wrapper as for a
            // full one.
            Assert.Equal("{}", Compression.DecompressStringGZip((string)entry["data"]!));
        }
        Assert.Equal(0, manager.GetInt(LEVEL, null, 0));
    }

    [Fact]
    public void Delete_key_removes_one_stored_value_and_marks_its_bucket()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        manager.SetInt(UPGRADE, "Speed", 2);
        manager.SetInt(UPGRADE, "Power", 3);
        manager.Save();

        manager.DeleteKey(UPGRADE, "Speed");

        // Save had cleared the mark. Without setting it again, the deletion would stay in memory
        // and the old value would return on the next load.
        Assert.True(manager.GetBucketForKey(UPGRADE)!.NeedsSaveToDisk);
        Assert.Equal(0, manager.GetInt(UPGRADE, "Speed", 0));
        Assert.Equal(3, manager.GetInt(UPGRADE, "Power", 0));
    }

    [Fact]
    public void Missing_values_fall_back_to_the_preferences_entry_named_by_the_key_without_copying_it()
    {
        using var host = new HeadlessHost();
        Preferences.SetInt(LEVEL, 9);
        Preferences.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0.25f);
        Preferences.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, "legacy");
        Preferences.SetString(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, "77");
        var manager = NewManager();

        Assert.Equal(9, manager.GetInt(LEVEL, null, 0));
        // The fallback looks up the bare key without the sub-key, so any sub-key that has no value
        // of its own gives the same 9.
        Assert.Equal(9, manager.GetInt(LEVEL, "any sub-key", 0));
        Assert.Equal(0.25f, manager.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, "x", 0));
        Assert.Equal("legacy", manager.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, null, ""));
        // Longs are the exception: the preferences hold 77 under this key, but the default is
        // returned.
        Assert.Equal(5, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 5));
        // The table stays empty because a fallback read stores nothing, so reading does not turn
        // old entries into bucket data.
        Assert.Empty(manager.GetBucketForKey(LEVEL)!.GetData());
    }

    [Fact]
    public void Long_reads_parse_text_and_treat_a_number_as_missing()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        var bucket = manager.GetBucketForKey(BucketGameplaySubmodule.SIMPLE_BANK_MONEY)!;

        bucket.SetValue("simple_bank_money", "abc");
        // Text that is no number gives 0, not the default of 42. The default is for a missing
        // value, and a stored number that is not text counts as missing, as the next case shows.
        Assert.Equal(0, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 42));
        bucket.SetValue("simple_bank_money", 17);
        Assert.Equal(42, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 42));
        bucket.SetValue("simple_bank_money", "-5");
        Assert.Equal(-5, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 42));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default_and_is_logged_once()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        manager.SetString(LEVEL, null, "seven");
        Log.Clear();

        Assert.Equal(-1, manager.GetInt(LEVEL, null, -1));
        Assert.Equal(-1, manager.GetInt(LEVEL, null, -1));
        Assert.Equal(2f, manager.GetFloat(LEVEL, null, 2f));

        var errors = Log.OfLevel(LogLevel.Error);
        // Three reads give two errors: repeating the int read is not logged again, while the float
        // read of the same key is reported separately.
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"progress_manager_level\"", errors[0].Message);
        Assert.Contains("BUCKET_GAMEPLAYSUBMODULE", errors[0].Message);
    }

    [Fact]
    public void Writes_of_undeclared_keys_are_dropped_with_an_error_and_reads_give_the_default()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        Log.Clear();

        manager.SetInt("not_a_key", null, 3);
        manager.DeleteKey("not_a_key", null);

        Assert.Equal(8, manager.GetInt("not_a_key", null, 8));
        // The two errors belong to the write and the delete. The read above returned its default
        // without adding this message.
        Assert.Equal(2, Log.OfLevel(LogLevel.Error).Count(e => e.Message.Contains("\"not_a_key\" belongs to no bucket")));
        Assert.All(manager.Buckets, b => Assert.False(b.NeedsSaveToDisk));
    }

    [Fact]
    public void A_float_that_json_cannot_hold_is_refused_and_the_old_value_kept()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        const string KEY = BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT;
        manager.SetFloat(KEY, null, 0.5f);

        // Stored as it is, such a value would spoil more than its own entry, because the JSON
        // writer returns null for a table that contains NaN or an infinity.
        manager.SetFloat(KEY, null, float.NaN);
        manager.SetFloat(KEY, null, float.PositiveInfinity);

        Assert.Equal(0.5f, manager.GetFloat(KEY, null, 0));
        manager.Save();
        Assert.Equal(0.5f, manager.GetFloat(KEY, null, 0));
    }

    [Fact]
    public void Lists_and_maps_read_back_and_empty_or_broken_text_reads_as_empty()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        const string LIST = BucketGameplaySubmodule.SEEN_COSMETICS;
        const string MAP = BucketGameplaySubmodule.PRIZE_BOX_KEYS;

        // A list or map that was never stored reads as an empty collection, so callers need no
        // null check.
        Assert.Empty(manager.GetList<string>(LIST, null));
        Assert.Empty(manager.GetDictionary<string, int>(MAP, null));

        manager.SetList(LIST, "hats", new List<string> { "cap", "crown" });
        manager.SetDictionary(MAP, null, new Dictionary<string, int> { ["gold"] = 2, ["silver"] = 5 });

        Assert.Equal(new[] { "cap", "crown" }, manager.GetList<string>(LIST, "hats"));
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 2, ["silver"] = 5 }, manager.GetDictionary<string, int>(MAP, null));
        using var stored = Std.JsonDocument.Parse(manager.GetString(MAP, null, ""));
        // A map is stored as two parallel arrays, in which the n-th key belongs to the n-th value.
        // Changing the order of one array alone would pair them wrongly.
        Assert.Equal(new[] { "gold", "silver" }, stored.RootElement.GetProperty("key").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(new[] { 2, 5 }, stored.RootElement.GetProperty("value").EnumerateArray().Select(e => e.GetInt32()));

        // An empty text and one that does not parse are both replaced by an empty collection.
        manager.SetString(LIST, "hats", "");
        manager.SetString(MAP, null, "{broken");
        Assert.Empty(manager.GetList<string>(LIST, "hats"));
        Assert.Empty(manager.GetDictionary<string, int>(MAP, null));
    }

    [Fact]
    public void Replacing_a_bucket_keeps_one_bucket_per_storage_key()
    {
        using var host = new HeadlessHost();
        var manager = NewManager();
        var replacement = new BucketAudio();

        // The manager already has a bucket with this storage key, so without the replace flag the
        // count stays at 7.
        manager.AddBucket(new BucketAudio(), false);
        Assert.Equal(7, manager.Buckets.Count);
        manager.AddBucket(replacement, true);

        Assert.Equal(7, manager.Buckets.Count);
        // The replacement goes to the end of the list and does not take the old bucket's position.
        Assert.Same(replacement, manager.Buckets[^1]);
    }
}
