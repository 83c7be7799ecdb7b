/*
 * Covers saved data that cannot be decoded or cannot be written back. Most tests start the
 * headless game twice on one temporary folder: the first start plants a bad value on disk, the
 * second loads it and is checked. Values set through Velgrin are packed into bucket texts held by
 * Preferences, so a test writes to Preferences directly when it needs a text the game would not
 * produce. The log is shared between starts, so it is cleared before the start whose messages
 * matter.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Sketchball.Engine;
using VTCore.Utils;
using VTGameplay;

namespace Game.Tests.Core;

/// <summary>A damaged save bucket is kept for the player to recover, and a save that leaves something out says so.</summary>
public class SaveDamageTests
{
    private const string PROGRESS_BUCKET = "BUCKET_GAMEPLAYSUBMODULE";

    /// <summary>Stored texts of the progress bucket that no longer decode.</summary>
    private static string Damaged(string kind, string stored) => kind switch
    {
        "a flipped Base64 character" => FlipData(stored),
        "a number beyond 64 bits" => "{\"progress_manager_level\": 99999999999999999999}",
        _ => JsonSerializer.JsonEncode(new Hashtable
        {
            ["version"] = "0.0.1.0",
            ["compressed"] = true,
            ["data"] = GZipBase64("{\"progress_manager_level\": 8" + new string(' ', Compression.MAX_DECOMPRESSED_BYTES) + "}"),
        })!,
    };

    /// <summary>
    /// Changes one character inside the payload and leaves the JSON around it readable, so the
    /// failure comes from the data alone. The stored text must be an object with a "data" string,
    /// or the casts throw.
    /// </summary>
    private static string FlipData(string stored)
    {
        var entry = (Hashtable)JsonSerializer.JsonDecode(stored)!;
        var data = ((string)entry["data"]!).ToCharArray();
        // The middle keeps clear of any '=' padding at the end: a payload of 100 characters is
        // changed at index 50.
        int at = data.Length / 2;
        // Both letters belong to the Base64 alphabet, and an 'A' turns into 'B', so the text
        // differs from the stored one whatever was there.
        data[at] = data[at] == 'A' ? 'B' : 'A';
        entry["data"] = new string(data);
        return JsonSerializer.JsonEncode(entry)!;
    }

    /// <summary>
    /// In the zip bomb case the spaces alone equal the decompression cap, so the key, the digit and
    /// the braces push the payload just past it.
    /// </summary>
    [Theory]
    [InlineData("a flipped Base64 character")]
    [InlineData("a number beyond 64 bits")]
    [InlineData("a zip bomb")]
    public void A_damaged_bucket_is_kept_in_a_copy_before_the_first_save_replaces_it(string kind)
    {
        using var folder = new TempFolder();
        string damaged;
        using (StartedGame.Start(folder.Path))
        {
            GameProgressManager.Instance!.OverrideLevel(7);
            SimpleBank.Instance!.AddMoney(900);
            // The good bucket has to be stored first, because the damage is made from its text.
            Assert.True(Velgrin.Save());
            damaged = Damaged(kind, Preferences.GetString(PROGRESS_BUCKET));
            Preferences.SetString(PROGRESS_BUCKET, damaged);
            // Saving through Preferences puts the damaged text on disk as it stands.
            Assert.True(Preferences.Save());
        }
        Log.Clear();
        using (StartedGame.Start(folder.Path))
        {
            // Level 7 was saved, so 0 shows that nothing was taken from the damaged bucket.
            Assert.Equal(0, GameProgressManager.CurrentLevel);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PROGRESS_BUCKET) && e.Message.Contains("preferences.json.corrupt-"));
            Assert.True(GameProgressManager.Instance!.CompleteStage(1, -1)); // saves at once
        }
        // Exactly one copy must exist after both the load and the save that followed it.
        var copy = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.corrupt-*"));
        using var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(copy));
        // The copy must hold the damaged text character for character, not a repaired or
        // re-encoded form.
        Assert.Equal(damaged, kept.RootElement.GetProperty(PROGRESS_BUCKET).GetProperty("text").GetString());
    }

    // An uncompressed bucket whose one value is nested deeper than the writer goes, stored as it is.
    private static void StoreBucketTooDeepToWrite(string folder)
    {
        using (StartedGame.Start(folder))
        {
            Preferences.SetString(PROGRESS_BUCKET, "{\"seen_cosmetics\": " + new string('[', 1200) + new string(']', 1200) + "}");
            Assert.True(Preferences.Save());
        }
    }

    /// <summary>
    /// The level shares its bucket with the value nested 1200 deep, so the new level cannot be
    /// stored until that key is deleted.
    /// </summary>
    [Fact]
    public void A_save_that_leaves_a_bucket_out_is_a_failed_save_until_it_can_be_written()
    {
        using var folder = new TempFolder();
        StoreBucketTooDeepToWrite(folder.Path);
        using var game = StartedGame.Start(folder.Path);
        GameProgressManager.Instance!.OverrideLevel(3);
        Assert.False(Velgrin.Save());
        Assert.Contains(PROGRESS_BUCKET, Preferences.Problem);
        // once the value that cannot be written is gone, the next save puts everything on disk
        VTCore.Umbrella.Instance.Core.DeleteKey("seen_cosmetics");
        Assert.True(Velgrin.Save());
        Assert.Null(Preferences.Problem);
        Assert.True(game.Host.Loop.Close(alreadyPaused: false));
    }

    /// <summary>
    /// No explicit save comes before the close, so the failure has to show in the result of Close
    /// and in the flag on Bootstrap.
    /// </summary>
    [Fact]
    public void Closing_after_a_save_that_left_a_bucket_out_reports_the_failure()
    {
        using var folder = new TempFolder();
        StoreBucketTooDeepToWrite(folder.Path);
        using var game = StartedGame.Start(folder.Path);
        GameProgressManager.Instance!.OverrideLevel(3);
        Assert.False(game.Host.Loop.Close(alreadyPaused: false));
        Assert.False(game.Bootstrap.LastSaveSucceeded);
    }

    /// <summary>
    /// The first value is above the signed 64-bit maximum of 9223372036854775807, and the second is
    /// no number at all.
    /// </summary>
    [Theory]
    [InlineData("9300000000000000000")]
    [InlineData("NaN")]
    public void A_stored_balance_that_is_not_a_64_bit_number_reads_as_0_with_a_log_line(string stored)
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            Velgrin.SetString("simple_bank_money", stored);
            Assert.True(Velgrin.Save());
        }
        Log.Clear();
        using (StartedGame.Start(folder.Path))
        {
            Assert.Equal(0, SimpleBank.Instance!.Money);
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("simple_bank_money") && e.Message.Contains(stored));
        }
    }

    [Fact]
    public void Experience_stored_as_a_float_reads_as_0_with_a_log_line()
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            // Stores a float under a key that is read as an integer, directly in Preferences
            // instead of in a bucket.
            Preferences.SetFloat(ExperienceManager.CURRENT_XP, float.NaN);
            Assert.True(Preferences.Save());
        }
        Log.Clear();
        using (StartedGame.Start(folder.Path))
        {
            Assert.Equal(0, Preferences.GetInt(ExperienceManager.CURRENT_XP));
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"current_xp\"") && e.Message.Contains("NaN"));
        }
    }

    private static string GZipBase64(string text)
    {
        using var output = new MemoryStream();
        // The gzip stream is closed before the bytes are read, since closing writes its last block
        // and trailer; bytes taken earlier would be cut short.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }
}
