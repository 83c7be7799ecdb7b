/*
 * Each test plays the real game through a headless driver in its own temporary data folder, and
 * most set it up by giving coins, XP or reward progress straight to the managers. The steps shared
 * by the tests, such as opening the locker, buying, winning level 1 and returning to the game
 * screen, come from RewardGame through the static using. Results are checked twice where it
 * matters: in the managers' state (Bank, cosmetics, XP) and in the text the screens show. The
 * tests on saved state start the game a second time on the same folder, after quitting the first.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;
using static Game.Tests.Rewards.RewardGame;

namespace Game.Tests.Rewards;

/// <summary>The reward loop in the real game: coins, looks, the locker room, the progress reward, time away, experience.</summary>
public class RewardLoopTests
{
    /// <summary>
    /// The null-forgiving mark only silences the compiler, so an id missing from the catalogue
    /// shows up as a null reference where the look's colours are read.
    /// </summary>
    private static RunnerLook Look(string id) => CosmeticCatalogue.Find(id)!;

    /// <summary>
    /// The pay column is the whole amount and the bonus is a part of it: at coin income 2 the first
    /// try pays 60, of which 22 is bonus and 38 is base pay. After a failed run only the 38 is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0, false, 40, 15)] // 25 + 15 at the first try
    [InlineData(0, true, 25, 0)]   // a failed run first: the base pay
    [InlineData(2, false, 60, 22)] // coin income x1.5: 40 x 1.5; the base pay of 37.5 rounds to 38
    [InlineData(2, true, 38, 0)]
    public void Winning_a_level_pays_the_base_pay_more_at_the_first_attempt_times_the_coin_income(int coinIncome, bool failFirst, long pay, long bonus)
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        // The upgrades are paid for with exactly their cost, 420 coins for both levels, so the
        // balance has to return to 0 before the win. That check also shows that both purchases
        // really went through.
        if (coinIncome > 0)
        {
            SimpleBank.Instance!.AddMoney(150 + 270); // levels 1 and 2 cost 150 and 270
            OpenLocker(game);
            for (int i = 0; i < coinIncome; i++) BuyUpgrade(game, RewardTuning.COIN_INCOME);
            CloseLocker(game);
            Assert.Equal(0, Bank);
        }
        if (failFirst) LoseAndReset(game);
        // The balance is read after the optional lost run, so the difference measured below
        // belongs to the win alone.
        long before = Bank;

        WinLevel1(game);
        Assert.Equal(before + pay, Bank);
        // Last picks the newest transaction, so money logged earlier in this game does not get in
        // the way.
        var paid = game.Schemas.Logged.Last(s => s.EventName == "currency_transaction");
        Assert.Equal((pay, "add_money"), ((long)paid.GetParam("game_currency_adjustment")!, (string)paid.GetParam("game_currency_context")!));
        Assert.Equal("+$" + pay, game.TextOf("LevelCompleteScreen/Earnings/Pay"));
        Assert.Equal(bonus > 0 ? "First try bonus +$" + bonus : "Win at the first try for a bonus", game.TextOf("LevelCompleteScreen/Earnings/Bonus"));
        Assert.Equal("+40 XP", game.TextOf("LevelCompleteScreen/Earnings/Xp"));
        // The 40 XP of one win is too little for the next level; the level-up test adds 70 XP
        // first to get there.
        Assert.Null(GameDriver.ObjectAt("LevelCompleteScreen/LevelUp"));
        // The counter starts from the balance before the win and counts up to the new one.
        Assert.Equal(before.ToString(), game.TextOf("LevelCompleteScreen/CoinPill/Amount"));
        // The condition doubles as a recorder: each time it is evaluated it stores the text shown
        // at that moment. A counter that jumped would leave at most two distinct texts, the old
        // and the new balance, so more than two proves that a value in between was on screen.
        var shown = new List<string>();
        game.RunUntil(() =>
        {
            shown.Add(game.TextOf("LevelCompleteScreen/CoinPill/Amount"));
            return shown[^1] == Bank.ToString();
        }, 90, "the counter on the new balance");
        Assert.True(shown.Distinct().Count() > 2, "the counter jumped: " + string.Join(", ", shown.Distinct()));
        BackOnTheGameScreen(game);
        Assert.Equal(Bank.ToString(), game.TextOf("GameScreen/CoinPill/Amount"));
    }

    /// <summary>
    /// The balance of 150 sits between the prices. It covers look_sunset at 100 and exactly covers
    /// coin income at 150, but not look_mint at 200 or offline earnings at 300, so one balance
    /// shows both the affordable and the unaffordable state of looks and of upgrades.
    /// </summary>
    [Fact]
    public void The_locker_room_shows_each_look_with_its_state_and_the_upgrades_with_their_costs_and_hints()
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        SimpleBank.Instance!.AddMoney(150);
        OpenLocker(game);
        string State(string id) => game.TextOf(LockerRoomTemplates.LOOK_CELL + id + "/State");
        string Action(string id) => game.TextOf(LockerRoomTemplates.LOOK_CELL + id + "/Action/Label");
        bool CanTapLook(string id) => game.CanTap(GameDriver.ObjectAt(LockerRoomTemplates.LOOK_CELL + id + "/Action")!);
        // The worn look has a button too, but it only says so and cannot be tapped.
        Assert.Equal(("Equipped", "Wearing", false), (State(CosmeticCatalogue.DEFAULT_ID), Action(CosmeticCatalogue.DEFAULT_ID), CanTapLook(CosmeticCatalogue.DEFAULT_ID)));
        Assert.Equal(("For sale", "$100", true), (State("look_sunset"), Action("look_sunset"), CanTapLook("look_sunset")));
        Assert.Equal(("For sale", "$200", false), (State("look_mint"), Action("look_mint"), CanTapLook("look_mint"))); // too dear
        Assert.Equal(("Locked", "Level 2", false), (State("look_night"), Action("look_night"), CanTapLook("look_night")));
        Assert.Equal(("Locked", "Level 5", false), (State("look_gold"), Action("look_gold"), CanTapLook("look_gold")));
        Assert.Equal("Level 1", game.TextOf("Experience/Level").Trim());

        Assert.Equal("$150", game.TextOf("Upgrade" + RewardTuning.COIN_INCOME + "/BuyButton/Label"));
        Assert.Equal("x1", game.TextOf("Upgrade" + RewardTuning.COIN_INCOME + "/Value"));
        Assert.NotNull(GameDriver.ObjectAt("Upgrade" + RewardTuning.COIN_INCOME + "/HintArrow")); // affordable, never bought
        Assert.Null(GameDriver.ObjectAt("Upgrade" + RewardTuning.OFFLINE_EARNINGS + "/HintArrow")); // $300: not affordable
        Assert.Equal("$0/min", game.TextOf("Upgrade" + RewardTuning.OFFLINE_EARNINGS + "/Value"));

        // One tap both buys and equips: 150 - 100 leaves 50, and the default look drops from
        // Equipped to Owned.
        TapLook(game, "look_sunset");
        Assert.Equal(50, Bank);
        Assert.Equal(("Equipped", "Owned"), (State("look_sunset"), State(CosmeticCatalogue.DEFAULT_ID)));
        TapLook(game, CosmeticCatalogue.DEFAULT_ID); // equips the owned look again
        Assert.Equal(CosmeticCatalogue.DEFAULT_ID, CosmeticManager.Instance!.GetClientIDOfCurrentCosmetic());
        // The balance is still 50, so going back to an owned look is free.
        Assert.Equal(50, Bank);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void The_locker_room_opens_while_drawing_takes_every_touch_and_closes_back_to_the_attempt_as_it_was()
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        var runner = game.Runner();
        game.DrawStroke("Runner", new System.Numerics.Vector3(0f, 0f, 0.6f), new System.Numerics.Vector3(0f, 0f, 5.5f));
        // ToArray takes a copy now, so the comparison after closing is made with the points as
        // they were before the locker opened, even if the runner's own list changes meanwhile.
        var path = runner.SmoothedPoints.ToArray();
        Assert.True(game.CanTap("RunButton"));

        OpenLocker(game);
        Assert.False(game.CanTap("RunButton"));
        // The test reads a non-null result as a stroke that did not get through to the runner
        // while the locker room lies on top.
        Assert.NotNull(game.TryDrawStroke(runner, GameDriver.SAMPLE_STEP, new[] { new System.Numerics.Vector3(3f, 0f, 3f) }));
        CloseLocker(game);

        Assert.Equal(path, runner.SmoothedPoints.ToArray());
        Assert.Equal(GameManager.GameState.DRAWING, GameManager.State);
        Assert.True(game.IsShown(ScreenTemplates.LOCKER_BUTTON));
        game.PressRun();
        Assert.False(game.IsShown(ScreenTemplates.LOCKER_BUTTON)); // only while drawing
        game.RunUntil(() => game.Saw("GameOver"), 600, "game over");
        // The first start of the level already raised GameStarted. Without clearing the events,
        // the wait below would be met at once, before the reload had happened.
        game.ClearEvents();
        game.Tap("ResetButton");
        game.RunUntil(() => game.Saw("GameStarted"), 300, "the level reloaded");
        Assert.True(game.CanTap(ScreenTemplates.LOCKER_BUTTON)); // drawing again after the reset
    }

    [Fact]
    public void A_bought_and_equipped_look_is_worn_at_once_by_the_runners_waiting_and_after_every_level_load()
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        // 100 coins pay for look_sunset once. The look is tapped again after a change to the
        // default, and the balance of 0 further down shows that only the first tap cost anything.
        SimpleBank.Instance!.AddMoney(100);
        OpenLocker(game);
        TapLook(game, "look_sunset");
        Assert.Equal(Look("look_sunset").Jersey, Shirt(game.Runner())); // seen behind the locker room at once
        Assert.True(HasHeadband(game.Runner()));
        TapLook(game, CosmeticCatalogue.DEFAULT_ID);
        Assert.Equal(Look(CosmeticCatalogue.DEFAULT_ID).Jersey, Shirt(game.Runner()));
        Assert.False(HasHeadband(game.Runner()));
        TapLook(game, "look_sunset");
        CloseLocker(game);
        Assert.Equal(0, Bank);

        WinLevel1(game);
        BackOnTheGameScreen(game);
        // Assert.All passes on an empty collection, so this check keeps the loop below from
        // succeeding without having looked at a runner.
        Assert.NotEmpty(game.Runners);
        Assert.All(game.Runners, r =>
        {
            var look = Look("look_sunset");
            // One look colours several parts: the jersey colour also covers the sleeve, the trim
            // colours the number, and both shoes share one colour.
            Assert.Equal((look.Jersey, look.Jersey, look.Shorts, look.Trim, look.Shoes, look.Shoes),
                (Shirt(r), Colour(r, "Hips/Chest/ArmL/Sleeve"), Colour(r, "Hips/Shorts"), Colour(r, "Hips/Chest/Number"), Colour(r, "Hips/LegL/Shoe"), Colour(r, "Hips/LegR/Shoe")));
            Assert.True(HasHeadband(r));
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_progress_reward_at_100_percent_opens_the_unlock_pop_up_where_a_button_claims_the_look_or_no_thanks_skips_it(bool claim)
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        // A win adds 20 points of progress, so 80 makes the next win land exactly on 100.
        ProgressRewardManager.Instance!.SetNewProgressForClientID("look_sunset", 80f); // four wins so far

        WinLevel1(game);
        Assert.Equal("Sunset Sprint is ready!", game.TextOf("LevelCompleteScreen/Earnings/RewardName"));
        Assert.False(PopUpProgressReward.IsShowing()); // not under the screen change
        BackOnTheGameScreen(game);
        string button = claim ? RewardLoop.CLAIM_BUTTON : "NoThanksButton";
        game.RunUntil(() => game.CanTap(button), 180, "the reward's buttons");
        Assert.Equal("Claim", game.TextOf(RewardLoop.CLAIM_BUTTON + "/Label"));
        Assert.Equal("100%", game.TextOf("Percentage"));
        Assert.Equal("Sunset Sprint", game.TextOf("LookName")); // the pop-up names the look it gives
        game.Tap(button);
        game.RunUntil(() => !PopUpProgressReward.IsShowing(), 60, "the reward pop-up closed");

        var catalogue = CosmeticManager.Instance!;
        // Claiming and skipping exclude each other, so each flag must be the opposite of the
        // other. Only a claim also equips the look.
        Assert.Equal(claim, catalogue.HasUnlockedCosmetic("look_sunset"));
        Assert.Equal(!claim, catalogue.HasSkippedCosmetic("look_sunset"));
        Assert.Equal(claim ? "look_sunset" : CosmeticCatalogue.DEFAULT_ID, catalogue.GetClientIDOfCurrentCosmetic());
        // Either answer resets the progress to 0 and moves the next reward on to look_mint, so a
        // skipped look is not offered again straight away.
        Assert.Equal(0f, ProgressRewardManager.Instance.GetRewardProgressFromClientID("look_sunset"));
        Assert.Equal("look_mint", RewardLoop.NextRewardLook()!.clientID);
        Assert.Equal(claim, SceneObject.FindFirstOfType<PopUpCosmeticUnlock>() != null); // "New look!"
        Assert.NotEmpty(game.Runners);
        Assert.All(game.Runners, r => Assert.Equal(Look(claim ? "look_sunset" : CosmeticCatalogue.DEFAULT_ID).Jersey, Shirt(r))); // worn at once
    }

    /// <summary>
    /// A pay of -1 marks the cases in which no pop-up may appear. Three hours are 10800 seconds,
    /// but only 120 minutes are paid, at $1 each. 1859 seconds hold 30 whole minutes, which at $2
    /// make 60; the remaining 59 seconds earn nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 3 * 3600, 120)]  // two hours paid at $1 a minute
    [InlineData(2, 30 * 60 + 59, 60)] // whole minutes at $2
    [InlineData(0, 3 * 3600, -1)]   // without the upgrade nothing is offered
    [InlineData(1, 60, -1)]         // a minute away is not enough
    public void A_start_after_time_away_with_the_offline_earnings_upgrade_offers_the_offline_pay(int upgradeLevel, int secondsAway, int pay)
    {
        using var folder = new TempFolder();
        // Both starts share this clock, and it is moved only between them, so the time away is
        // exactly the seconds of the case.
        var clock = new ManualClock();
        using (var game = Start(folder, clock: clock))
        {
            // 850 coins are enough for two levels of the upgrade. Cases that buy fewer keep the
            // rest, which is why the pay is later measured against the balance before the tap.
            SimpleBank.Instance!.AddMoney(300 + 550);
            OpenLocker(game);
            for (int i = 0; i < upgradeLevel; i++) BuyUpgrade(game, RewardTuning.OFFLINE_EARNINGS);
            CloseLocker(game);
            game.Quit();
        }
        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        using (var game = Start(folder, clock: clock))
        {
            game.RunFrames(30);
            var popUp = SceneObject.FindFirstOfType<OfflineEarningsPopUp>();
            if (pay < 0)
            {
                Assert.Null(popUp);
                return;
            }
            Assert.NotNull(popUp);
            // The pop-up carries the capped time: 10800 seconds come out as MAX_TIME_AWAY, while
            // 1859 stay as they are.
            Assert.Equal(Math.Min(secondsAway, UpgradeManager.MAX_TIME_AWAY), popUp!.ConfiguredTime);
            Assert.Equal("$" + pay, popUp.m_amountUI!.Text);
            long before = Bank;
            game.Tap("ContinueButton");
            Assert.Equal(before + pay, Bank);
            game.RunUntil(() => game.TextOf("GameScreen/CoinPill/Amount") == Bank.ToString(), 120, "the game screen's counter on the paid balance");
        }
    }

    [Fact]
    public void A_win_that_reaches_the_next_experience_level_celebrates_it_and_pays_the_level_reward()
    {
        using var folder = new TempFolder();
        using var game = Start(folder);
        // 70 XP plus the win's 40 make 110, which passes the first threshold. Level counts from 0
        // while the texts count from 1, so Level 1 is shown as "Level 2". The balance is the win's
        // 40 plus the level reward of 75.
        ExperienceManager.Instance!.GiveXP(70);
        WinLevel1(game);
        Assert.Equal(1, ExperienceManager.Instance.Level);
        Assert.Equal(40 + 75, Bank);
        Assert.True(game.IsShown(ScreenTemplates.LEVEL_UP));
        Assert.Equal("Level up! Level 2  +$75", game.TextOf(ScreenTemplates.LEVEL_UP + "/Text"));
    }

    [Fact]
    public void Coins_upgrades_looks_experience_and_the_progress_reward_survive_a_restart()
    {
        using var folder = new TempFolder();
        using (var game = Start(folder))
        {
            // The 250 coins are spent completely, 150 on the upgrade and 100 on the look, so the
            // 50 found after the restart is the win's pay alone: 40 x 1.25.
            SimpleBank.Instance!.AddMoney(150 + 100);
            OpenLocker(game);
            BuyUpgrade(game, RewardTuning.COIN_INCOME);
            TapLook(game, "look_sunset");
            CloseLocker(game);
            WinLevel1(game); // 40 x 1.25
            BackOnTheGameScreen(game);
            game.Quit();
        }
        using (var game = Start(folder, level: 3)) // a court with a defender
        {
            Assert.Equal(50, Bank);
            Assert.Equal("50", game.TextOf("GameScreen/CoinPill/Amount"));
            Assert.Equal(1, UpgradeManager.Instance!.GetLevel(RewardTuning.COIN_INCOME));
            var catalogue = CosmeticManager.Instance!;
            Assert.True(catalogue.HasUnlockedCosmetic("look_sunset"));
            Assert.Equal("look_sunset", catalogue.GetClientIDOfCurrentCosmetic());
            Assert.Equal(40, ExperienceManager.Instance!.CurrentXP);
            // look_sunset was bought before the win, so the win's 20 points went to look_mint, the
            // next look still to be earned.
            Assert.Equal(20f, ProgressRewardManager.Instance!.GetRewardProgressFromClientID("look_mint"));

            Assert.Equal(Look("look_sunset").Jersey, Shirt(game.Runner()));
            Assert.True(HasHeadband(game.Runner()));
            // The defender is compared with its own template, which shows that the equipped look
            // dresses the runners and leaves the opponent's shirt and head as they were.
            var defenderTemplate = Resources.Load(CharacterTemplates.DEFENDER)!.GetComponent<CharacterEnemy>()!;
            Assert.Equal(Shirt(defenderTemplate), Shirt(game.Defender()));
            Assert.False(HasHeadband(game.Defender()));
        }
    }
}
