/*
 * Compares the game's save buckets with System.Text.Json on the same data, in a Save group and a
 * Load group. Setup fills one manager, saves it, and then derives the inputs: the stored texts
 * from the preferences, plain copies of the tables, and those copies encoded by StdJsonEncode. The
 * write benchmarks start from the tables or buckets, the read benchmarks from the texts or the
 * preferences. The order in Setup matters, because the stored texts exist only after the save.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Sketchball.Engine;
using VTCore;
using VTCore.SaveData;
using VTCore.Utils;
using StdJson = System.Text.Json;

namespace Sketchball.Bench.SaveData;

/// <summary>
/// Saving and loading every save bucket of a well-played game, against System.Text.Json writing
/// and reading the same value tables through the same steps: the table as JSON, gzip and Base64
/// by the game's own <see cref="Compression"/>, and the stored entry around it as JSON.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveDataBenchmarks
{
    private HeadlessHost m_host = null!;
    private SceneObject m_holder = null!;
    private SaveDataManager m_manager = null!;
    private string[] m_storedTexts = null!;
    private Dictionary<string, object>[] m_plainTables = null!;
    private string[] m_plainTexts = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HostOptions { ThrowOnHookException = false });
        // Keeps log lines out of the benchmark's console output.
        Log.ToConsole = false;
        m_holder = new SceneObject("SaveData");
        m_manager = NewManager();
        Fill(m_manager);
        // Marking adds an entry to the buckets, so it has to come before the tables are copied;
        // both sides then encode the same entries.
        MarkEveryBucketChanged();
        m_manager.Save();

        // ToArray reads the preferences here and now, so later saves by SaveAll do not change the
        // texts that Decode measures.
        m_storedTexts = m_manager.Buckets.Select(b => Preferences.GetString(b.GetBucketKey())).ToArray();
        m_plainTables = m_manager.Buckets.Select(b => Plain(b.GetData())).ToArray();
        m_plainTexts = m_plainTables.Select(StdJsonEncode).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    private SaveDataManager NewManager()
    {
        var manager = new SaveDataManager();
        // Reuses the component already on the holder. LoadAll makes a new manager per call, and
        // without this the holder would gain another component each time.
        manager.Initialise(m_holder.GetComponent<ProjectSaveDataInterface>() ?? m_holder.AddComponent<ProjectSaveDataInterface>());
        return manager;
    }

    // Progress, bank, forty upgrades with their counters, cosmetics of five stores, rewards, statistics.
    private static void Fill(SaveDataManager m)
    {
        m.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, 137);
        m.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, null, 4);
        m.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 98_765_432_101L);
        // Four values for each of 40 upgrades, 160 in all. Levels run from 0 to 117, upgrades with
        // an even number are purchased, and the two counters of an upgrade always add up to 40.
        for (int i = 0; i < 40; i++)
        {
            var upgrade = "upgrade" + i;
            m.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, upgrade, i * 3);
            m.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, upgrade, i % 2 == 0);
            m.SetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, upgrade, i);
            m.SetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, upgrade, 40 - i);
        }
        for (int store = 0; store < 5; store++)
        {
            var key = "store" + store;
            // Each store has 30 unlocked items, of which the first 20 are seen and the first 3
            // skipped. The current one is the eighth, "cosmetic_0_7" for store 0.
            var items = Enumerable.Range(0, 30).Select(i => "cosmetic_" + store + "_" + i).ToList();
            m.SetList(BucketGameplaySubmodule.UNLOCKED_ITEMS, key, items);
            m.SetList(BucketGameplaySubmodule.SEEN_COSMETICS, key, items.Take(20).ToList());
            m.SetList(BucketGameplaySubmodule.SKIPPED_ITEMS, key, items.Take(3).ToList());
            m.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, key, items[7]);
            m.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, key, 0.37f + store * 0.1f);
        }
        m.SetDictionary(BucketGameplaySubmodule.PRIZE_BOX_KEYS, null, Enumerable.Range(0, 12).ToDictionary(i => "box" + i, i => i));
        m.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, 214);
        m.SetInt(BucketUseStats.STATS_SESSION_COUNT, null, 530);
        m.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, 1_766_000_000_000L);
        m.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 86_400_000L);
        m.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "0.0.1.0");
        // A new id per setup makes the texts differ a little from run to run, but both sides of
        // the comparison use the same one, since the plain tables are copied from the buckets.
        m.SetString(BucketDevice.VENDOR_ID, null, Guid.NewGuid().ToString());
        m.SetBool(BucketAudio.MUSIC_ENABLED, null, true);
        m.SetBool(BucketAudio.SFX_ENABLED, null, false);
        m.SetBool(BucketHaptic.HAPTIC_ENABLED, null, true);
    }

    // Every bucket changed, so every bucket is written.
    private void MarkEveryBucketChanged()
    {
        foreach (var bucket in m_manager.Buckets)
            bucket.SetValue("bench_changed", 1);
    }

    private static Dictionary<string, object> Plain(Hashtable table)
    {
        var plain = new Dictionary<string, object>();
        // Only the outer table is copied; lists and dictionaries inside it are shared with the
        // bucket. A key that is not a string would fail the cast.
        foreach (DictionaryEntry entry in table)
            plain[(string)entry.Key] = entry.Value!;
        return plain;
    }

    /// <summary>The stored entry of a table as System.Text.Json writes it: the same envelope, gzip and Base64 as a bucket's.</summary>
    private static string StdJsonEncode(Dictionary<string, object> table)
    {
        // The table is serialised on its own first, and its compressed form then becomes a string
        // inside the entry, so two passes of JSON are timed per table.
        var entry = new StoredEntry(AppInfo.VERSION, true, Compression.CompressStringGZip(StdJson.JsonSerializer.Serialize(table)));
        return StdJson.JsonSerializer.Serialize(entry);
    }

    private static Dictionary<string, StdJson.JsonElement> StdJsonDecode(string text)
    {
        // Undoes StdJsonEncode from the outside in. The compressed flag is not looked at, because
        // StdJsonEncode always sets it.
        var entry = StdJson.JsonSerializer.Deserialize<StoredEntry>(text)!;
        // Values stay JsonElement, so turning them into numbers, strings or lists is not part of
        // the time measured.
        return StdJson.JsonSerializer.Deserialize<Dictionary<string, StdJson.JsonElement>>(Compression.DecompressStringGZip(entry.data))!;
    }

    /// <summary>A bucket's stored entry, with the member names it is stored under.</summary>
    private sealed record StoredEntry(string version, bool compressed, string data);

    /// <summary>
    /// Benchmarks are grouped by category, so this is the baseline for Save alone; Load has its
    /// own.
    /// </summary>
    [Benchmark(Baseline = true, Description = "System.Text.Json: encode and compress every table")]
    [BenchmarkCategory("Save")]
    public int SystemTextJsonWrite()
    {
        int length = 0;
        foreach (var table in m_plainTables)
            length += StdJsonEncode(table).Length;
        return length;
    }

    [Benchmark(Description = "encode and compress every bucket")]
    [BenchmarkCategory("Save")]
    public int EncodeAndCompress()
    {
        // Encodes without calling Save, so comparing it with SaveAll shows what the rest of a save
        // costs. Summing the lengths uses each result.
        int length = 0;
        foreach (var bucket in m_manager.Buckets)
            length += bucket.EncodeStoredText()!.Length;
        return length;
    }

    [Benchmark(Description = "encode, compress and write every bucket")]
    [BenchmarkCategory("Save")]
    public bool SaveAll()
    {
        // Marking is repeated on each call because Save clears the way for unchanged buckets to be
        // left out; its small cost is included in the time.
        MarkEveryBucketChanged();
        m_manager.Save();
        return Preferences.HasKey(BucketGameplaySubmodule.BUCKET_KEY);
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json: decode every stored table")]
    [BenchmarkCategory("Load")]
    public int SystemTextJsonRead()
    {
        int count = 0;
        foreach (var text in m_plainTexts)
            count += StdJsonDecode(text).Count;
        return count;
    }

    [Benchmark(Description = "decode every stored bucket")]
    [BenchmarkCategory("Load")]
    public int Decode()
    {
        // Works on the texts captured in Setup, so reading the preferences is not included, unlike
        // in LoadAll.
        int count = 0;
        foreach (var text in m_storedTexts)
            count += BucketBase.DecodeStoredText(text, out _)!.Count;
        return count;
    }

    /// <summary>
    /// Starts from a new manager on each call, so tables already held by m_manager are not reused.
    /// The time includes setting up the manager and its buckets.
    /// </summary>
    [Benchmark(Description = "load and decode every bucket")]
    [BenchmarkCategory("Load")]
    public int LoadAll() => NewManager().Buckets.Sum(b => b.GetData().Count);
}
