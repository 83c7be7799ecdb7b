/*
 * Drives the whole gallery scene through simulated taps and checks both what the screen shows and
 * what the managers hold. Start launches the scene and marks the time, Tap finds an active object
 * by name, presses it and lets frames pass, and Text reads a label. Frames must run after a tap
 * before its result is read, and longer waits cover counting and pop-ups. Given a data folder, two
 * games can follow each other on the same saved data.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTCore;
using VTCore.UI;
using VTGameplay;

namespace Game.Tests.Widgets;

/// <summary>The gallery scene started as the desktop starts it, operated through taps.</summary>
public class GalleryTests
{
    /// <summary>
    /// The log is shared by every game in the process, so Start stores its time here and Errors
    /// skips older entries. Start must therefore come before Errors is read.
    /// </summary>
    private static DateTime s_started;

    /// <summary>Errors logged since this test's gallery started.</summary>
    private static IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error && e.Time >= s_started);

    private static GameDriver Start(string? dataFolder = null)
    {
        s_started = DateTime.Now;
        return GameDriver.StartScene(GalleryScene.NAME, new HostOptions { Width = 540, Height = 960, DataFolder = dataFolder });
    }

    /// <summary>
    /// Finds only active interface objects, since the search goes through RectTransform. Where
    /// several share a name the first is taken, and a missing one throws at once, naming what was
    /// sought.
    /// </summary>
    private static SceneObject Object(string name) =>
        SceneObject.FindAllOfType<RectTransform>().Select(r => r.SceneObject).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"No active '{name}'.");

    private static void Tap(GameDriver game, string name, int frames = 2)
    {
        game.Tap(Object(name));
        game.RunFrames(frames);
    }

    private static string Text(string name) => Object(name).GetComponent<UIText>()!.Text;

    [Fact]
    public void The_gallery_starts_clean_on_the_economy_page()
    {
        using var game = Start();
        Assert.Empty(Errors);
        Assert.True(Object("EconomyPage").ActiveSelf);
        Assert.Equal(new[] { "UpgradeSprint", "UpgradePassPower", "UpgradeTeamIncome" },
            Object("Upgrades").Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("$0", Object("CoinPill").Transform.Find("Amount")!.SceneObject.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Money_counts_up_upgrades_are_bought_and_offline_earnings_are_paid()
    {
        using var game = Start();
        Tap(game, "MoneyButton2"); // +$5,000
        // The pill counts up to its new value, so the text is read only after the count has had
        // time to end.
        game.RunFrames(120);
        Assert.Equal("$5000", Object("CoinPill").Transform.Find("Amount")!.SceneObject.GetComponent<UIText>()!.Text);
        Tap(game, "BuyButton");
        // Several upgrades are listed; the first active buy button belongs to the sprint upgrade,
        // which costs 100 here.
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(GallerySetup.SPRINT));
        Assert.Equal(4900, SimpleBank.Instance!.Money);

        Tap(game, "AwayButton3", 30); // three hours
        var popUp = SceneObject.FindFirstOfType<OfflineEarningsPopUp>()!;
        // Three hours away are 10800 s, but the paid time stops at 7200 s, or 120 minutes. At 2 a
        // minute that makes $240, which takes the balance from 4900 to 5140.
        Assert.Equal(7200, popUp.ConfiguredTime);
        Assert.Equal("$240", popUp.m_amountUI!.Text); // 2.5 a minute rounds to 2
        Tap(game, "ContinueButton", 60);
        Assert.Equal(5140, SimpleBank.Instance.Money);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_looks_page_unlocks_by_the_pop_up_and_cycles_the_owned_looks()
    {
        using var game = Start();
        Tap(game, "LooksTab");
        Assert.True(SceneObject.Find("Turntable")!.ActiveSelf);
        Tap(game, "LookButton0", 150); // unlock next: the pop-up closes by itself after 2 s
        var catalogue = CosmeticManager.Instance!;
        Assert.Equal("look_sunset", catalogue.GetClientIDOfCurrentCosmetic());
        Assert.Equal("Sunset Sprint", Text("EquippedName"));
        // The default and the sunset look are owned, so the next one after sunset wraps round to
        // the default.
        Tap(game, "NextLook");
        Assert.Equal(CosmeticCatalogue.DEFAULT_ID, catalogue.GetClientIDOfCurrentCosmetic());
        Assert.Equal("Equipped", Object("Look_" + CosmeticCatalogue.DEFAULT_ID).Transform.Find("State")!.SceneObject.GetComponent<UIText>()!.Text);
        Tap(game, "LookButton2"); // skip next
        Assert.True(catalogue.HasSkippedCosmetic("look_mint"));
        Assert.Equal("Skipped", Object("Look_look_mint").Transform.Find("State")!.SceneObject.GetComponent<UIText>()!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_ranking_page_shows_your_place_below_the_top_five()
    {
        using var game = Start();
        Tap(game, "RankingTab");
        for (int i = 0; i < 4; i++) Tap(game, "RankingButton0");
        // With 100 points for each of the seven others, the local player drops to eighth and needs
        // the separate row below the top five.
        foreach (var p in Ranking.RankedPlayers.Where(p => !p.IsLocalPlayer)) p.SetPoints(100);
        game.RunFrames(2);
        Assert.Equal(8, Ranking.RankedPlayers.Count);
        Assert.True(Object("YourPlace").ActiveSelf);
        Assert.Equal("8", Object("YourPlace").GetComponent<RankingCell>()!.m_positionText!.Text);
    }

    [Fact]
    public void Coming_back_to_the_gallery_after_ten_minutes_offers_the_earnings_over_the_screen()
    {
        using var folder = new TempFolder();
        using (var game = Start(folder.Path))
        {
            Tap(game, "MoneyButton2");
            UpgradeManager.Instance!.Upgrade(GallerySetup.TEAM_INCOME, false); // 4 a minute
            game.Pause(); // the time stamp is written and everything saved
            int now = (int)(VTCore.Utils.DeviceClock.NowMilliseconds / 1000);
            // This must follow the pause, which writes its own stamp and would replace this one.
            // Setting it back 600 s simulates ten minutes away without waiting.
            Velgrin.SetInt(GalleryScene.TIME_STAMP_KEY, now - 600);
            game.Quit();
        }
        using (var game = Start(folder.Path))
        {
            game.RunFrames(30);
            var popUp = SceneObject.FindFirstOfType<OfflineEarningsPopUp>();
            Assert.NotNull(popUp);
            Assert.True(popUp!.SceneObject.ActiveInHierarchy);
            // A few seconds may pass between the stamp and the second start, hence the range. Ten
            // whole minutes at 4 a minute give $40.
            Assert.InRange(popUp.ConfiguredTime, 600, 605);
            Assert.Equal("$40", popUp.m_amountUI!.Text);
            Assert.Equal(1, UpgradeManager.Instance!.GetLevel(GallerySetup.TEAM_INCOME));
            // The earnings are only offered so far: the balance is unchanged until the pop-up is
            // confirmed. It also shows that the upgrade above was not charged.
            Assert.Equal(5000, SimpleBank.Instance!.Money);
        }
    }
}
