/*
 * Tests the stored form of the save buckets: a JSON entry with a version, a compressed flag and a
 * data field holding the value table as gzipped JSON in Base64. Encoding is checked with the
 * standard library's decoders, so a mistake shared by the project's own writer and reader cannot
 * cancel out. Other tests cover loading, key order, entries that fail to decode, change tracking
 * and the map that assigns each key to one bucket.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Sketchball.Engine;
using VTCore.SaveData;
using VTCore.Utils;
using Std = System.Text.Json;

namespace Game.Tests.Core;

public class BucketFormatTests
{
    [Fact]
    public void A_stored_bucket_decodes_with_standard_tools_to_its_value_table()
    {
        var bucket = new BucketGameplaySubmodule();
        bucket.SetValue("progress_manager_level", 12);
        // 0.75 is exact in binary, so the float can be compared as a double without tolerance.
        bucket.SetValue("progress_reward_current_progress0", 0.75f);
        // One past 2^53 in size, which a double cannot hold exactly; stored as a string, it keeps
        // its last digit.
        bucket.SetValue("simple_bank_money", "-9007199254740993");
        // The quotes need escaping in JSON and the accented letter takes two bytes in UTF-8, so
        // both steps are exercised.
        bucket.SetValue("current_cosmetic", "ball \"gold\" é");

        var text = bucket.EncodeStoredText();

        using var entry = Std.JsonDocument.Parse(text!);
        Assert.Equal("0.0.1.0", entry.RootElement.GetProperty("version").GetString());
        Assert.True(entry.RootElement.GetProperty("compressed").GetBoolean());
        // Undoes the layers from the outside in: Base64 to bytes, gzip to UTF-8 text, then the
        // text to the table.
        var gz = Convert.FromBase64String(entry.RootElement.GetProperty("data").GetString()!);
        using var gzip = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress);
        var json = new StreamReader(gzip, Encoding.UTF8).ReadToEnd();

        using var table = Std.JsonDocument.Parse(json);
        var root = table.RootElement;
        Assert.Equal(4, root.EnumerateObject().Count());
        Assert.Equal(12, root.GetProperty("progress_manager_level").GetInt32());
        Assert.Equal(0.75, root.GetProperty("progress_reward_current_progress0").GetDouble());
        Assert.Equal("-9007199254740993", root.GetProperty("simple_bank_money").GetString());
        Assert.Equal("ball \"gold\" é", root.GetProperty("current_cosmetic").GetString());
    }

    [Fact]
    public void Members_are_written_in_the_order_they_were_set_and_a_load_and_save_gives_the_same_bytes()
    {
        // 7 and 24 share no factor, so this gives each number from 0 to 23 once in a mixed order:
        // 00, 07, 14, 21, 04 and so on. Sorted output would not match it.
        var keys = Enumerable.Range(0, 24).Select(i => "key_" + (i * 7 % 24).ToString("00")).ToArray();
        var bucket = new BucketGameplaySubmodule();
        foreach (var key in keys)
            bucket.SetValue(key, key.Length);
        var text = bucket.EncodeStoredText()!;

        using var entry = Std.JsonDocument.Parse(text);
        Assert.Equal(new[] { "version", "compressed", "data" }, entry.RootElement.EnumerateObject().Select(p => p.Name));
        var gz = Convert.FromBase64String(entry.RootElement.GetProperty("data").GetString()!);
        using var gzip = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress);
        using var table = Std.JsonDocument.Parse(new StreamReader(gzip, Encoding.UTF8).ReadToEnd());
        Assert.Equal(keys, table.RootElement.EnumerateObject().Select(p => p.Name));

        var loaded = new BucketGameplaySubmodule();
        Assert.True(loaded.LoadFromText(text, out var error), error);
        // Equal text requires that loading keeps the member order; a reshuffled table would
        // compress to different bytes.
        Assert.Equal(text, loaded.EncodeStoredText());
        loaded.SetValue("added_later", 1);
        loaded.DeleteKey(keys[0]);
        // Deleting the first key leaves the rest in place, and the new key goes to the end.
        Assert.Equal(keys.Skip(1).Append("added_later"), loaded.GetData().Keys.Cast<string>());
    }

    [Fact]
    public void A_plain_table_is_written_sorted_by_key()
    {
        // A Hashtable has no dependable order, so the writer sorts its keys to give repeatable
        // text; "a" comes before "aa".
        var plain = new Hashtable();
        foreach (var key in new[] { "b", "c", "a", "d", "aa" })
            plain[key] = 1;
        Assert.Equal("{\"a\":1, \"aa\":1, \"b\":1, \"c\":1, \"d\":1}", JsonSerializer.JsonEncode(plain));
    }

    [Fact]
    public void A_stored_bucket_loads_back_into_an_equal_table()
    {
        var bucket = new BucketUseStats();
        bucket.SetValue("stats_boot_count", 3);
        bucket.SetValue("current_install_version", "0.0.1.0");

        var loaded = new BucketUseStats();
        Assert.True(loaded.LoadFromText(bucket.EncodeStoredText()!, out var error), error);

        Assert.Equal(3, loaded.GetData()["stats_boot_count"]);
        Assert.Equal("0.0.1.0", loaded.GetData()["current_install_version"]);
        // Loading fills the table without marking it as changed, so a start without edits causes
        // no write.
        Assert.False(loaded.NeedsSaveToDisk);
    }

    [Theory]
    [InlineData("{\"MUSIC_ENABLED\":0}")]
    [InlineData("{\"compressed\":false, \"MUSIC_ENABLED\":0}")]
    public void A_hand_made_uncompressed_entry_is_the_value_table(string text)
    {
        var bucket = new BucketAudio();
        // Unless "compressed" is true, the entry itself is read as the value table and needs no
        // "data" member.
        Assert.True(bucket.LoadFromText(text, out _));
        Assert.Equal(0, bucket.GetData()["MUSIC_ENABLED"]);
    }

    /// <summary>
    /// The rows follow the decoding steps: entry syntax, type of the flag, presence of the data,
    /// Base64, gzip, and last the content. The final row is properly compressed, so it fails only
    /// because it holds an array and not an object.
    /// </summary>
    public static TheoryData<string, string> Undecodable => new()
    {
        { "[1, 2]", "not a JSON object" },
        { "{\"compressed\":", "not a JSON object" },
        { "{\"compressed\":\"yes\", \"data\":\"\"}", "\"compressed\" is not a boolean" },
        { "{\"compressed\":true}", "\"data\" is missing" },
        { "{\"compressed\":true, \"data\":\"%%%\"}", "Base64" },
        { "{\"compressed\":true, \"data\":\"aGVsbG8=\"}", "gzip" },
        { "{\"compressed\":true, \"data\":\"" + Compression.CompressStringGZip("[1]") + "\"}", "does not hold a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void An_entry_that_does_not_decode_leaves_the_bucket_empty_with_a_reason(string text, string reason)
    {
        var bucket = new BucketHaptic();
        // Gives the bucket a value beforehand, so the empty table at the end shows that a failed
        // load clears old data.
        bucket.SetValue("haptic_enabled", 1);

        Assert.False(bucket.LoadFromText(text, out var error));
        Assert.Contains(reason, error);
        Assert.Empty(bucket.GetData());
    }

    [Fact]
    public void Values_are_found_by_their_stored_key_and_changes_mark_the_bucket()
    {
        var bucket = new BucketDevice();
        Assert.False(bucket.NeedsSaveToDisk);
        // A missing key returns the given default and reports found as false, so a caller can tell
        // it from a stored value equal to the default.
        Assert.Equal("none", bucket.GetValue("vendor_id", "none", out var found));
        Assert.False(found);

        bucket.SetValue("vendor_id", "abc");
        Assert.True(bucket.NeedsSaveToDisk);
        Assert.Equal("abc", bucket.GetValue("vendor_id", "none", out found));
        Assert.True(found);
    }

    [Fact]
    public void Every_bucket_declares_its_keys_once_across_the_game()
    {
        var buckets = new BucketBase[]
        {
            new BucketDevice(), new BucketUseStats(), new BucketAudio(), new BucketHaptic(),
            new BucketAnalyticsProviderLocalStorage(), new BucketGameplaySubmodule(), new BucketGameplay(),
        };
        var map = new Dictionary<string, BucketBase>();
        foreach (var bucket in buckets)
            bucket.AddKeys(map);

        // One term per bucket in the order of the array, 39 keys in total. A key declared by two
        // buckets would take one map entry and make the count too small.
        Assert.Equal(1 + 11 + 2 + 1 + 2 + 19 + 3, map.Count);
        Assert.IsType<BucketGameplay>(map["reward_attempts"]);
        Assert.IsType<BucketGameplaySubmodule>(map["upgrade_afford_cost"]);
        Assert.IsType<BucketAudio>(map["SFX_ENABLED"]);
        Assert.Equal(new[] { "BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio", "BUCKET_HAPTIC_MANAGER",
            "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY" },
            buckets.Select(b => b.GetBucketKey()));

        Log.Clear();
        // Adding a second bucket of the same type declares all of its keys again and provokes the
        // duplicate error.
        new BucketGameplaySubmodule().AddKeys(map);
        Assert.IsType<BucketGameplaySubmodule>(map["simple_bank_money"]);
        // Both keys must lead to the same instance, so a collision does not split one bucket's
        // keys between two objects.
        Assert.Same(map["progress_manager_level"], map["simple_bank_money"]);
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("\"simple_bank_money\" is declared by bucket \"BUCKET_GAMEPLAYSUBMODULE\" and again"));
    }

    [Fact]
    public void A_bucket_holding_a_value_the_writer_cannot_write_gives_no_text()
    {
        var bucket = new BucketGameplay();
        // A bare object has no JSON form; the encoder answers with null instead of throwing or
        // writing part of the table.
        bucket.SetValue("sample_ley", new object());
        Assert.Null(bucket.EncodeStoredText());
    }
}
