/*
 * Checks the upgrade button's texts, purchase rules, animations, hint arrow and press effect. Each
 * test starts a game with one registered upgrade and a set balance, then creates the button from
 * its template and runs two frames so that it starts. Presses go through OnClick or straight to
 * OnPressed, and the results are read from the bank, the upgrade manager, the Velgrin values and
 * the button itself. The number of buttons created matters in the hint tests, because a start with
 * an affordable upgrade is counted.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTCore;
using VTGameplay;

namespace Game.Tests.Progression;

public class UpgradeButtonTests
{
    private const string NAME = "Speed";

    /// <summary>
    /// The cost rises by 500 a level, so 1500 is followed by 2000. A maxLevel of 0 means no cap,
    /// and a hint of -1 means no threshold.
    /// </summary>
    private static UpgradeData Data(long cost, int hint = -1, int maxLevel = 0) => new()
    {
        m_name = "Sprint speed",
        m_cost = new UpgradeCost { initialValue = cost, increaseValue = 500, attemptsWhilstAvailableBeforeUpgradeHint = hint },
        m_value = new UpgradeValue { initialValue = 2.5f, increaseValue = 0.5f },
        m_levelCap = new UpgradeLevelCap { isCapped = maxLevel > 0, maxLevel = maxLevel },
    };

    private static StartedGame Game(UpgradeData data, long money, int level = 0)
    {
        var game = StartedGame.Start();
        // Upgrade, balance and templates must be in place before Button is called, because the
        // button reads them as it starts.
        UpgradeManager.Instance!.Register(NAME, data, level);
        SimpleBank.Instance!.OverrideMoney(money);
        MetaTemplates.Register();
        return game;
    }

    /// <summary>A button for the upgrade, started (one more "start" of the upgrade's button).</summary>
    private static UpgradeButton Button(StartedGame game)
    {
        var template = Resources.Load(MetaTemplates.UPGRADE_BUTTON)!;
        var copy = SceneObject.Instantiate(template);
        // Switched off while m_type is set, so the button is activated with its upgrade already
        // named.
        copy.SetActive(false);
        var b = copy.GetComponent<UpgradeButton>()!;
        b.m_type = NAME;
        copy.SetActive(true);
        game.Host.RunFrames(2);
        return b;
    }

    private static bool Arrow(UpgradeButton b) => b.m_FTUEUpgradeArrow!.ActiveSelf;

    [Fact]
    public void A_balance_equal_to_the_cost_can_buy_and_leaves_nothing()
    {
        using var game = Game(Data(1500), 1500);
        var b = Button(game);
        Assert.Equal("Sprint speed", b.m_name!.Text);
        // The text shows the stored level plus one: level 0 reads "Level 1".
        Assert.Equal("Level 1", b.m_level!.Text);
        Assert.Equal("$1,500", b.m_cost!.Text);
        Assert.Equal("2.5s", b.m_value!.Text);
        Assert.True(b.m_button!.Interactable);
        Assert.Equal(UpgradeButton.ANIM_DEFAULT, b.m_uiAnimator!.GetCurrentAnim());

        b.m_button.OnClick.Invoke();
        game.Host.RunFrames(2);
        Assert.Equal(0, SimpleBank.Instance!.Money);
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(NAME));
        Assert.Equal("Level 2", b.m_level.Text);
        Assert.Equal("$2,000", b.m_cost.Text);
        // The balance is now 0 and the next level costs 2000.
        Assert.False(b.m_button.Interactable);
        Assert.True(Velgrin.GetBool("upgrade_purchased", false, NAME));
        // The fallback of -1 tells a counter stored as 0 from one that was never written.
        Assert.Equal(0, Velgrin.GetInt("upgrade_afford_cost", -1, NAME));
        Assert.Single(game.Sink.Records, r => r.EventName == "upgrade_pressed");
    }

    [Fact]
    public void One_short_of_the_cost_the_button_is_disabled_and_a_press_takes_nothing()
    {
        using var game = Game(Data(1500), 1499);
        var b = Button(game);
        Assert.False(b.m_button!.Interactable);
        Assert.Equal(UpgradeButton.ANIM_DISABLED, b.m_uiAnimator!.GetCurrentAnim());
        // Calls the handler directly, past the disabled button, so the handler's own check of the
        // balance is tested.
        b.OnPressed();
        Assert.Equal(1499, SimpleBank.Instance!.Money);
        Assert.Equal(0, UpgradeManager.Instance!.GetLevel(NAME));

        SimpleBank.Instance.AddMoney(1); // the balance change refreshes the button
        Assert.True(b.m_button.Interactable);
    }

    [Fact]
    public void Pressing_at_the_level_cap_takes_no_money_and_disables_the_button()
    {
        // Level 4 would cost 100 + 3 x 500 = 1600, well within 10,000, so only the cap can refuse
        // the purchase.
        using var game = Game(Data(100, maxLevel: 3), 10_000, level: 3);
        var b = Button(game);
        Assert.False(b.m_button!.Interactable);
        Assert.Equal(UpgradeButton.ANIM_MAX, b.m_uiAnimator!.GetCurrentAnim());
        Assert.False(Arrow(b));
        // Forced on so that the last assertion proves the press switched it off again.
        b.m_button.Interactable = true;
        b.OnPressed();
        Assert.Equal(10_000, SimpleBank.Instance!.Money);
        Assert.Equal(3, UpgradeManager.Instance!.GetLevel(NAME));
        Assert.False(b.m_button.Interactable);
    }

    [Fact]
    public void Buying_the_last_level_shows_the_max_look()
    {
        using var game = Game(Data(100, maxLevel: 1), 10_000);
        var b = Button(game);
        b.OnPressed();
        game.Host.RunFrames(2);
        Assert.True(b.IsAtLevelCap());
        // 9,900 is left and the next level would cost 600, so the button is off because of the cap
        // and not the price.
        Assert.False(b.m_button!.Interactable);
        Assert.Equal(UpgradeButton.ANIM_MAX, b.m_uiAnimator!.GetCurrentAnim());
    }

    [Fact]
    public void With_no_hint_threshold_the_arrow_shows_only_while_never_bought_and_affordable()
    {
        using var game = Game(Data(100, hint: -1), 100);
        var b = Button(game);
        Assert.True(Arrow(b));
        // 99 is one short of the cost, so the arrow goes, and the next deposit brings it back.
        SimpleBank.Instance!.AddMoney(-1);
        Assert.False(Arrow(b));
        SimpleBank.Instance.AddMoney(10_000);
        Assert.True(Arrow(b));
        b.OnPressed();
        Assert.False(Arrow(b));
        // 9,999 is left against a next cost of 600. The upgrade is affordable at each of these
        // starts, yet having been bought once keeps the arrow away.
        for (int i = 0; i < 5; i++) Assert.False(Arrow(Button(game)));
    }

    [Fact]
    public void With_a_threshold_of_three_the_arrow_returns_after_three_affordable_starts()
    {
        using var game = Game(Data(100, hint: 3), 100_000);
        var first = Button(game);
        Assert.Equal(1, Velgrin.GetInt("upgrade_afford_cost", 0, NAME));
        first.OnPressed();
        // The purchase sets the count back to zero, so the start of the first button no longer
        // counts towards the three.
        Assert.Equal(0, Velgrin.GetInt("upgrade_afford_cost", -1, NAME));
        Assert.False(Arrow(first));
        Assert.False(Arrow(Button(game)));
        Assert.False(Arrow(Button(game)));
        // Third affordable start since the purchase: the count goes 1, 2, 3 and meets the
        // threshold here.
        Assert.True(Arrow(Button(game)));
        Assert.Equal(3, Velgrin.GetInt("upgrade_afford_cost", 0, NAME));
    }

    [Fact]
    public void A_start_while_the_next_level_is_too_dear_is_not_counted()
    {
        using var game = Game(Data(100, hint: 3), 50);
        Button(game);
        Assert.Equal(0, Velgrin.GetInt("upgrade_afford_cost", 0, NAME));
    }

    [Fact]
    public void A_purchase_spawns_the_press_effect_for_one_second()
    {
        using var game = Game(Data(100), 1000);
        var b = Button(game);
        b.OnPressed();
        // The list is taken before the frames run, so the burst can still be examined once it has
        // been destroyed.
        var bursts = b.m_button!.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("PressBurst") && c.SceneObject.ActiveSelf).ToList();
        Assert.Single(bursts);
        game.Host.RunFrames(70);
        Assert.True(bursts[0].SceneObject.IsDestroyed);
    }
}
