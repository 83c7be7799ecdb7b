/*
 * Covers the two stores of currency, SimpleBank for money and ResourcesManager for named
 * resources, through their events, saved values and analytics records. Each test starts a game
 * first, since both are reached through a static Instance. RecordingProvider, declared at the end,
 * captures what the bank reports.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Progression;

public class BankTests
{
    [Fact]
    public void A_fresh_bank_holds_nothing_and_still_announces_it()
    {
        using var game = StartedGame.Start();
        var seen = new List<long>();
        // Subscribing comes before Instance is first read here, because that read brings the
        // opening announcement of 0. The next test reads Instance first and so does not see it.
        SimpleBank.MoneyValueChanged += seen.Add;
        Assert.Equal(0, SimpleBank.Instance!.Money);
        Assert.Equal(new long[] { 0 }, seen);
    }

    [Fact]
    public void Changes_are_saved_reported_and_announced_in_order()
    {
        // Declared outside both games so that the second one starts on the data the first one
        // left.
        using var folder = new TempFolder();
        using (var game = StartedGame.Start(folder.Path))
        {
            var provider = new RecordingProvider();
            game.Bootstrap.AnalyticsManager!.RegisterProvider(provider);
            var bank = SimpleBank.Instance!;
            var seen = new List<long>();
            SimpleBank.MoneyValueChanged += seen.Add;
            bank.AddMoney(20);
            Assert.True(bank.Purchase(0));
            bank.AddMoney(-50);
            Assert.False(bank.Purchase(0)); // -30 cannot pay even nothing
            bank.OverrideMoney(100);
            Assert.True(bank.Purchase(100)); // equal to the cost pays it and leaves 0
            // The refused purchase leaves no entry here and no analytics record, so six calls give
            // five values.
            Assert.Equal(new long[] { 20, 20, -30, 100, 0 }, seen);

            var records = provider.Logged.Where(r => r.EventName == "currency_transaction").ToList();
            Assert.Equal(new object?[] { "add_money", "purchase", "add_money", "override", "purchase" },
                records.Select(r => r.GetParam("game_currency_context")));
            // An override reports the new value as its adjustment, 100, and not the difference of
            // 130 from the balance of -30.
            Assert.Equal(new object?[] { 20L, 0L, -50L, 100L, -100L }, records.Select(r => r.GetParam("game_currency_adjustment")));
            Assert.Equal(new object?[] { 20L, 20L, -30L, 100L, 0L }, records.Select(r => r.GetParam("game_currency_balance")));
            Assert.All(records, r => Assert.Equal("soft_currency", r.GetParam("game_currency_type")));
            game.Host.Pause();
        }
        using (StartedGame.Start(folder.Path)) Assert.Equal(0, SimpleBank.Instance!.Money);
    }

    [Theory]
    [InlineData("250", 250)]
    [InlineData("12abc", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void A_resource_reads_its_stored_text_as_a_whole_number(string? stored, long expected)
    {
        using var game = StartedGame.Start();
        // The text must be stored before RegisterResource, which loads it. For null no key is
        // written at all, and the result is still 0.
        if (stored != null) Preferences.SetString("Resource_gems", stored);
        var seen = new List<(string, long)>();
        ResourcesManager.ResourceValueChanged += (n, v) => seen.Add((n, v));
        var res = ResourcesManager.Instance!;
        res.RegisterResource("gems");
        Assert.Equal(expected, res.GetResource("gems"));
        // Single also fails if registering announces the value more than once.
        Assert.Equal(("gems", expected), seen.Single());
    }

    [Fact]
    public void Resource_purchases_see_the_reduced_value_and_unregistered_ids_write_nothing()
    {
        using var game = StartedGame.Start();
        var res = ResourcesManager.Instance!;
        res.RegisterResource("gems");
        res.Add("gems", 10);
        Assert.True(res.Purchase("gems", 4));
        Assert.Equal(6, res.GetResource("gems"));
        Assert.False(res.CanAfford("gems", 7));
        Assert.False(res.Purchase("gems", 7));
        // 10 minus 4 leaves 6, and the refused purchase of 7 changes neither the value nor the
        // stored text.
        Assert.Equal("6", Preferences.GetString("Resource_gems"));
        res.Add("coins", 5);
        Assert.False(Preferences.HasKey("Resource_coins"));
    }
}

/// <summary>An analytics service that keeps the schema records it is handed.</summary>
public sealed class RecordingProvider : VTAnalytics.Analytics.BaseProvider
{
    /// <summary>
    /// Records stay in the order they arrive, which lets a test compare whole sequences after
    /// filtering by event name.
    /// </summary>
    public List<VTAnalytics.Analytics.BaseSchema> Logged { get; } = new();
    public override void LogEvent(VTAnalytics.Analytics.BaseSchema baseSchema) => Logged.Add(baseSchema);
}
