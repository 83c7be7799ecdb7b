/*
 * Checks which changes reach the disk by themselves and how the game treats stored values that are
 * out of range, malformed or too large. A test changes something in one started game, disposes it
 * without quitting, then starts another on the same folder and reads the value back. Whatever the
 * second start sees must therefore have been written before the first was disposed. Tests that
 * plant a value call Save themselves, while those about immediate saving leave that call out.
 */
using System.Collections;
using System.IO.Compression;
using System.Text;
using Game.Tests.Progression;
using Sketchball.Engine;
using VTCore.SaveData;
using VTCore.Utils;
using VTGameplay;

namespace Game.Tests.Core;

/// <summary>What a player keeps when the game stops without warning, and what a damaged store costs.</summary>
public class SaveSafetyTests
{
    private const string PROGRESS_BUCKET = "BUCKET_GAMEPLAYSUBMODULE";

    // Disposing a host without quitting is a kill: only what is already on disk comes back.
    private static T Restart<T>(TempFolder folder, Func<T> read)
    {
        // The value is read while the second game is still running, since the host is disposed
        // only after read has returned.
        using var game = StartedGame.Start(folder.Path);
        return read();
    }

    /// <summary>
    /// Completing a stage moves the level from 0 to 1, and nothing here calls Save, so the 1 can
    /// come only from a write made by CompleteStage.
    /// </summary>
    [Fact]
    public void A_completed_level_is_on_disk_at_once_without_a_pause_or_a_quit()
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
            Assert.True(GameProgressManager.Instance!.CompleteStage(1, -1));
        Assert.Equal(1, Restart(folder, () => GameProgressManager.CurrentLevel));
    }

    [Theory]
    [InlineData("upgrade")]
    [InlineData("unlock")]
    public void A_bought_upgrade_or_an_unlocked_look_is_on_disk_at_once(string change)
    {
        using var folder = new TempFolder();
        string look;
        using (var meta = new MetaGame(folder.Path))
        {
            // Both runs register the upgrade with the same arguments, so the level of 1 found in
            // the second run comes from the save and not from the registration.
            UpgradeManager.Instance!.Register("Speed", new UpgradeData(), 0);
            // The ID is kept outside the block because the second run asks its own store about the
            // same look.
            look = meta.Cosmetics.m_cosmetics[1].clientID;
            if (change == "upgrade") UpgradeManager.Instance.Upgrade("Speed", false);
            else meta.Cosmetics.Store.UnlockItemWithClientID(look, false);
        }
        using (var meta = new MetaGame(folder.Path))
        {
            UpgradeManager.Instance!.Register("Speed", new UpgradeData(), 0);
            if (change == "upgrade") Assert.Equal(1, UpgradeManager.Instance.GetLevel("Speed"));
            else Assert.True(meta.Cosmetics.Store.HasUnlockedItem(look));
        }
    }

    /// <summary>
    /// The stamp must be set before the pause writes its save. Set afterwards, it would be lost
    /// with the host, and the restart would read an older value or the default 0.
    /// </summary>
    [Fact]
    public void The_away_time_stamp_is_in_the_save_of_the_same_pause()
    {
        using var folder = new TempFolder();
        long pausedAt;
        using (var meta = new MetaGame(folder.Path))
        {
            var upgrades = UpgradeManager.Instance!;
            upgrades.RegisterOfflineEarnings("Earnings", new UpgradeData(), 0);
            upgrades.Configure(false);
            meta.Game.Clock.Advance(TimeSpan.FromMinutes(5));
            // Integer division drops the part of a second: 300999 ms gives 300.
            pausedAt = meta.Game.Clock.NowMilliseconds / 1000;
            meta.Host.Pause();
        }
        Assert.Equal(pausedAt, Restart(folder, () => (long)Velgrin.GetInt("while_away_time_stamp", 0)));
    }

    [Theory]
    [InlineData("progress_manager_level", -5, 0)]
    [InlineData("progress_manager_level", int.MaxValue, GameProgressManager.MAX_LEVEL)]
    [InlineData("progress_manager_stage", -1, 0)]
    [InlineData("progress_manager_stage", int.MaxValue, GameProgressManager.MAX_STAGE)]
    public void Stored_levels_and_stages_out_of_range_are_fixed_with_a_log_line(string key, int stored, int expected)
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            // Writes the key directly, because OverrideLevel would clamp the value before it was
            // stored.
            Velgrin.SetInt(key, stored);
            Assert.True(Velgrin.Save());
        }
        Log.Clear();
        using (StartedGame.Start(folder.Path))
        {
            _ = GameProgressManager.Instance;
            int now = key.EndsWith("level") ? GameProgressManager.CurrentLevel : GameProgressManager.CurrentStage;
            Assert.Equal(expected, now);
            // The stored value itself must be corrected too. The default of -99 matches no
            // expected result, so a missing key fails instead of passing for 0.
            Assert.Equal(expected, Velgrin.GetInt(key, -99));
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(stored + " is out of range"));
        }
    }

    [Theory]
    [InlineData(int.MaxValue, GameProgressManager.MAX_LEVEL)]
    [InlineData(-3, 0)]
    public void A_level_given_from_outside_is_clamped_to_what_the_screens_can_show(int asked, int kept)
    {
        using var game = StartedGame.Start();
        Log.Clear();
        // The clamp applies to a running game as well as to loaded data: -3 becomes 0, and
        // int.MaxValue becomes MAX_LEVEL.
        GameProgressManager.Instance!.OverrideLevel(asked);
        Assert.Equal(kept, GameProgressManager.CurrentLevel);
        Assert.Contains(Log.Entries, e => e.Message.Contains(asked + " is out of range"));
        // at the top, a win keeps the last level instead of wrapping round
        GameProgressManager.Instance.OverrideLevel(GameProgressManager.MAX_LEVEL);
        GameProgressManager.Instance.CompleteStage(1, -1);
        Assert.Equal(GameProgressManager.MAX_LEVEL, GameProgressManager.CurrentLevel);
    }

    /// <summary>
    /// Guards against a range check that is too strict; the last case shows that MAX_LEVEL itself
    /// is still allowed.
    /// </summary>
    [Theory]
    [InlineData("progress_manager_level", 5_000_000)]
    [InlineData("progress_manager_stage", 123_456)]
    [InlineData("progress_manager_level", GameProgressManager.MAX_LEVEL)]
    public void Large_stored_levels_and_stages_are_kept(string key, int stored)
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            Velgrin.SetInt(key, stored);
            Assert.True(Velgrin.Save());
        }
        Assert.Equal(stored, Restart(folder, () => key.EndsWith("level") ? GameProgressManager.CurrentLevel : GameProgressManager.CurrentStage));
    }

    /// <summary>
    /// A balance below zero is valid and must not be treated as damage: 0 + 20 - 50 gives -30.
    /// </summary>
    [Fact]
    public void A_negative_balance_is_kept_across_a_restart()
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            SimpleBank.Instance!.AddMoney(20);
            SimpleBank.Instance.AddMoney(-50);
            Assert.True(Velgrin.Save());
        }
        Assert.Equal(-30, Restart(folder, () => SimpleBank.Instance!.Money));
    }

    [Fact]
    public void Progress_survives_entries_of_the_wrong_shape_beside_it()
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            GameProgressManager.Instance!.OverrideLevel(6);
            Velgrin.Save();
        }
        // Cuts off the root's closing brace so that more entries can be appended. TrimEnd takes
        // every '}' in a row, so this relies on white space between the root's brace and the one
        // closing the last entry.
        var text = File.ReadAllText(folder.PreferencesFile).TrimEnd().TrimEnd('}');
        // Adds an integer entry holding a fraction, a text entry holding null and a bare number
        // where an object belongs.
        File.WriteAllText(folder.PreferencesFile, text + ", \"odd1\": {\"int\": 3.5}, \"odd2\": {\"text\": null}, \"odd3\": 7 }");
        Assert.Equal(6, Restart(folder, () => GameProgressManager.CurrentLevel));
        // The three bad entries together lead to one copy of the file, not one each.
        Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_bucket_that_expands_past_the_cap_is_refused_and_the_game_starts()
    {
        using var folder = new TempFolder();
        using (StartedGame.Start(folder.Path))
        {
            // a progress bucket whose payload expands to 20 MB of spaces around a level
            var json = "{\"progress_manager_level\": 4" + new string(' ', 20 << 20) + "}";
            Preferences.SetString(PROGRESS_BUCKET, JsonSerializer.JsonEncode(new Hashtable
            {
                ["version"] = "0.0.1.0",
                ["compressed"] = true,
                ["data"] = GZipBase64(json),
            })!);
            // A separate entry beside the bucket shows that refusing the bucket does not cost the
            // rest of the file.
            Preferences.SetInt("kept", 1);
            Assert.True(Preferences.Save());
        }
        Log.Clear();
        using var game = StartedGame.Start(folder.Path);
        // The payload holds level 4, so 0 shows it was refused as a whole and not read up to the
        // cap.
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(1, Preferences.GetInt("kept"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PROGRESS_BUCKET) && e.Message.Contains("expands to more than"));
    }

    /// <summary>
    /// A long run of spaces compresses to very little, which lets a small stored text expand to
    /// 20971520 bytes and more.
    /// </summary>
    private static string GZipBase64(string text)
    {
        using var output = new MemoryStream();
        // The inner using ends before ToArray runs, so the compressed data is complete when it is
        // encoded.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }
}
