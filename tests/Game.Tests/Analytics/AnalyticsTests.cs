/*
 * Checks which analytics provider receives an event and in what form, from the Umbrella and
 * Velgrin entry points through AnalyticsHandler to the records kept by a sink. Routing tests start
 * a whole game and clear its memory sink first, so that the events they send are the ones counted.
 * SDK, file and component tests use a HeadlessHost instead. Where the order of events and flushes
 * matters, a recording provider writes to a timeline list that the test compares. Much of the
 * state is static, such as Umbrella.Instance, AnalyticsSink.Current and the device clock, so the
 * game or host must be started before that state is set or read.
 */
using System.Collections;
using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;
using VTCore.Platform;
using Game.Tests.Core;
using Std = System.Text.Json;

namespace Game.Tests.Analytics;

public class AnalyticsTests
{
    /// <summary>
    /// Looked up through the Umbrella singleton on each use, so it belongs to the game the running
    /// test has started. The null-forgiving mark makes a started game a precondition.
    /// </summary>
    private static AnalyticsHandler Handler => Umbrella.Instance.Analytics.Handler!;

    [Fact]
    public void A_named_event_with_a_parameter_reaches_the_social_provider_and_not_game_analytics()
    {
        using var game = StartedGame.Start();
        // Removes what start-up may have recorded, because Assert.Single below would count that
        // too.
        game.Sink.Clear();

        Umbrella.Instance.Analytics.SendEvent(Events.SOUND_TOGGLED, Params.STATUS, ParamValues.ON);

        // A single record proves both halves of the test: the event reached one provider, and once
        // that is seen to be Facebook, Game Analytics got nothing.
        var record = Assert.Single(game.Sink.Records);
        Assert.Equal("Facebook", record.Provider);
        Assert.Equal("sound_toggled", record.EventName);
        Assert.Equal(new Dictionary<string, object?> { ["status"] = "on" }, record.Parameters);
    }

    [Fact]
    public void Text_values_are_filtered_and_other_values_pass_unchanged()
    {
        using var game = StartedGame.Start();
        game.Sink.Clear();

        // UPGRADE_LEVEL is passed twice on purpose, and the values mix text, long, int and bool,
        // so one call covers both the text filter and repeated names.
        Handler.SendEvent(Events.UPGRADE_PRESSED, new[]
        {
            new AnalyticsHandler.Param(Params.UPGRADE_ID, "speed up/fast-run"),
            new AnalyticsHandler.Param(Params.UPGRADE_COST, 120L),
            new AnalyticsHandler.Param(Params.UPGRADE_LEVEL, 3),
            new AnalyticsHandler.Param(Params.REWARD_USED, true),
            new AnalyticsHandler.Param(Params.UPGRADE_LEVEL, 4),
        });

        var parameters = Assert.Single(game.Sink.Records).Parameters;
        // The space, the slash and the hyphen each become an underscore, so "speed up/fast-run"
        // ends as "speed_up_fast_run".
        Assert.Equal("speed_up_fast_run", parameters["upgrade_id"]);
        Assert.Equal(120L, parameters["upgrade_cost"]);
        // The later of two values under one name stands: 3 is overwritten by 4, which is why five
        // parameters leave four entries.
        Assert.Equal(4, parameters["upgrade_level"]);
        Assert.Equal(4, parameters.Count);
        // Filter is static and is called directly here for a float and for false, two values the
        // event above does not carry.
        Assert.Equal(2.5f, AnalyticsHandler.Filter(2.5f));
        Assert.Equal(false, AnalyticsHandler.Filter(false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_value_the_social_sdk_cannot_take_or_a_missing_value_sends_the_bare_event(bool missing)
    {
        using var game = StartedGame.Start();
        game.Sink.Clear();

        // The true case passes null and the false case passes a Uri. Both lose the parameter but
        // not the event, so a bad value never costs the record itself.
        Handler.SendEvent("odd_event", "where", missing ? null : new Uri("http://example.com"));

        var record = Assert.Single(game.Sink.Records);
        Assert.Equal("odd_event", record.EventName);
        Assert.Empty(record.Parameters);
    }

    /// <summary>
    /// A score of -1 means no score, and the key is then absent rather than stored as -1; 250 is
    /// stored as given.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(250, true)]
    public void A_progression_event_reaches_game_analytics_with_its_three_parts(int score, bool hasScore)
    {
        using var game = StartedGame.Start();
        game.Sink.Clear();

        // The numbers become names in the record: level 3 gives "Level_3" and stage 1 gives
        // "Stage_1", while the phase goes into the third part.
        Velgrin.SendProgressionEvent(3, 1, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.COMPLETE, score);

        // One record in all also shows that the social provider does not receive progression
        // events.
        var record = Assert.Single(game.Sink.Records);
        Assert.Equal("GA", record.Provider);
        Assert.Equal("Complete", record.Parameters["status"]);
        Assert.Equal("Level_3", record.Parameters["progression01"]);
        Assert.Equal("Stage_1", record.Parameters["progression02"]);
        Assert.Equal("Level_Progress", record.Parameters["progression03"]);
        Assert.Equal(hasScore, record.Parameters.ContainsKey("score"));
        if (hasScore)
            Assert.Equal(250, record.Parameters["score"]);
    }

    /// <summary>
    /// Each row changes phase and state together, so a swapped mapping of either fails. The
    /// COMPLETE state is covered by the test above.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS, AnalyticsHandler.ProgressState.FAIL, "Fight_With_Boss", "Fail")]
    [InlineData(AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.START, "Level_Progress", "Start")]
    public void Phases_and_states_map_to_game_analytics_parts(AnalyticsHandler.ProgressPhase phase,
        AnalyticsHandler.ProgressState state, string third, string status)
    {
        using var game = StartedGame.Start();
        game.Sink.Clear();

        // Goes to the handler directly and leaves out the score, where the test above goes through
        // Velgrin and passes one.
        Handler.SendProgressionEvent(1, 2, phase, state);

        var record = Assert.Single(game.Sink.Records);
        Assert.Equal(third, record.Parameters["progression03"]);
        Assert.Equal(status, record.Parameters["status"]);
    }

    [Fact]
    public void Disabled_events_are_dropped_but_session_flushes_still_reach_the_providers()
    {
        using var game = StartedGame.Start();
        var timeline = new List<string>();
        // Joins the game's own providers, so the timeline can show a flush, which leaves nothing
        // in the sink.
        Handler.RegisterProvider(new RecordingProvider(timeline));
        game.Sink.Clear();

        // The switch sits in the handler, so it stops all three routes tried below: Velgrin, the
        // handler itself and progression events. FlushSession does not obey it.
        Handler.EnableEvents(false);
        Velgrin.SendEvent(Events.SETTINGS_PRESSED);
        Handler.SendEvent(Events.SOUND_TOGGLED, Params.STATUS, ParamValues.OFF);
        Velgrin.SendProgressionEvent(1, 1, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.START);
        Handler.FlushSession();

        Assert.Empty(game.Sink.Records);
        // The flush is the sole entry, so the three sends before it were dropped and not held back
        // for later.
        Assert.Equal(new[] { "handler flush" }, timeline);

        Handler.EnableEvents(true);
        Velgrin.SendEvent(Events.SETTINGS_PRESSED);
        // Looks at the last entry, since the flush is still first in the list. Switching events on
        // again is enough; the provider needs no new registration.
        Assert.Equal("event settings_pressed", timeline[^1]);
    }

    [Fact]
    public void White_and_black_lists_decide_which_names_a_provider_takes()
    {
        var timeline = new List<string>();
        var provider = new RecordingProvider(timeline);
        // A bare handler is enough here, because the results are read from the timeline and no
        // game or sink takes part.
        var handler = new AnalyticsHandler();
        handler.RegisterProvider(provider);

        // With both lists set, "a" is on the white list and passes, "b" is on both and the black
        // list wins, and "c" is on neither and is refused because a white list exists.
        provider.SetWhiteList(new[] { "a", "b" });
        provider.SetBlackList(new[] { "b" });
        handler.SendEvent("a");
        handler.SendEvent("b");
        handler.SendEvent("c");
        // Called without arguments, this lifts the white list's hold: "c", refused one line
        // earlier, is now taken.
        handler.SetSampling();
        handler.SendEvent("c");

        Assert.Equal(new[] { "event a", "event c" }, timeline);
        Assert.True(AnalyticsHandler.DoesListContainsProvider(new[] { "GA", "Facebook" }, "GA"));
    }

    [Fact]
    public void Re_initialising_flushes_and_replaces_the_providers_and_passes_the_user_id()
    {
        var timeline = new List<string>();
        using var host = new HeadlessHost();
        var handler = new AnalyticsHandler();
        // This provider is missing from the names checked below. Its one timeline entry shows that
        // the old set is flushed when it is replaced, so its session is not cut off silently.
        handler.RegisterProvider(new RecordingProvider(timeline));

        handler.ChangePlayerID("player-7");

        Assert.Equal(new[] { "handler flush" }, timeline);
        Assert.Equal(new[] { "GA", "Facebook", "Debug" }, handler.Providers.Select(p => p.GetName()));
        // The id must reach the newly made providers, not the replaced one, so it is read back
        // from each provider now registered.
        Assert.All(handler.Providers, p => Assert.Equal("player-7", p.GetUserId()));
    }

    [Fact]
    public void Keyed_open_events_get_keys_in_order_and_one_open_event_per_type()
    {
        using var game = StartedGame.Start();
        var manager = Umbrella.Instance.Analytics.Manager!;
        var access = Umbrella.Instance.Analytics;

        // Keys count up from 0 in the order of adding. "B" therefore has key 1, which is used to
        // fetch it again below.
        Assert.Equal(0, access.AddEventWithKey(new PlayerPopupSchema("A")));
        Assert.Equal(1, access.AddEventWithKey(new PlayerPopupSchema("B")));
        Assert.Equal(2, access.AddEventWithKey(new PlayerPopupSchema("C")));

        var first = new GameItemSchema();
        access.AddEvent(first);
        // A second unkeyed event of the same type does not displace the first: both lookups below
        // still return the first instance.
        access.AddEvent(new GameItemSchema());
        Assert.Same(first, manager.GetOpenEvent<GameItemSchema>());
        Assert.Same(first, access.GetOrJoinEvent<GameItemSchema>());
        Assert.Equal("B", access.GetOrJoinEventWithKey<PlayerPopupSchema>(1)!.GetParam(PlayerPopupSchema.PARAM_POPUP_NAME));

        // Every open record shares the joint id given at the last opening.
        var joint = first.JointId;
        Assert.NotNull(joint);
        Assert.All(new[] { 0, 1, 2 }, k => Assert.Equal(joint, manager.GetOpenEventWithKey<PlayerPopupSchema>(k)!.JointId));
    }

    [Fact]
    public void Closing_and_flushing_log_open_records_to_the_managers_providers()
    {
        using var game = StartedGame.Start();
        var manager = Umbrella.Instance.Analytics.Manager!;
        var timeline = new List<string>();
        var provider = new RecordingBaseProvider(timeline);
        // The manager keeps its own providers, and its flush appears as "manager flush", where the
        // handler's appears as "handler flush".
        manager.RegisterProvider(provider);
        var access = Umbrella.Instance.Analytics;
        int key = access.AddEventWithKey(new PlayerPopupSchema("PopUpSettings"));
        access.AddEvent(new ProgressionSchema());
        access.AddEvent(new CurrencyTransactionSchema());

        access.CloseEventWithKey<PlayerPopupSchema>(key);
        Assert.Equal(new[] { "schema player_popup" }, timeline);
        // Added as a BaseSchema, this record reaches the provider at once, while the two added
        // above under their own types stay open until the flush.
        access.AddEvent((BaseSchema)new GameOverStatsSchema());
        Assert.Equal("schema game_over_stats", timeline[^1]);

        manager.FlushSession();
        // The flush logs the remaining open records in the order they were added and then reports
        // itself last. The popup is not logged again, because closing it took it off the open
        // records.
        Assert.Equal(new[] { "schema player_popup", "schema game_over_stats", "schema progression", "schema currency_transaction", "manager flush" }, timeline);
        Assert.Equal(0, manager.OpenEventCount);
    }

    [Fact]
    public void A_schema_carries_its_common_fields()
    {
        using var game = StartedGame.Start();
        var schema = new PlayerInteractionSchema();
        schema.SetParam("button", "run");

        var table = schema.GetDataHastable();

        // An exact match needs the game's clock to stand still between making the schema and this
        // line.
        Assert.Equal(game.Clock.NowMilliseconds, table[BaseSchema.PARAM_CREATED_AT]);
        Assert.Equal("sketchball.0.0.1.0", table[BaseSchema.PARAM_APP_VERSION]);
        Assert.Equal(Velgrin.GetString("vendor_id", ""), table[BaseSchema.PARAM_VENDOR_ID]);
        // Decoding the JSON again gives a Hashtable, so the custom "button" value is checked after
        // a full round trip and not just in memory.
        var json = Assert.IsAssignableFrom<Hashtable>(VTCore.Utils.JsonSerializer.JsonDecode(schema.GetDataDictionaryAsJson()));
        Assert.Equal("run", json["button"]);
    }

    [Fact]
    public void The_file_sink_appends_one_json_line_per_call_in_the_data_folder()
    {
        using var host = new HeadlessHost();
        // Set before the first write, so the time in the line can be compared exactly.
        DeviceClockAt(1_700_000_000_000);
        // Must come before LogAppEvent, which drops events until the SDK is ready.
        // GameAnalyticsSdk.Initialize below has the same role for progression events.
        SocialSdk.Init();
        SocialSdk.LogAppEvent("sound_toggled", null, new Dictionary<string, object> { ["status"] = "on", ["count"] = 2, ["ad_showing"] = false });
        GameAnalyticsSdk.Initialize();
        GameAnalyticsSdk.AddProgressionEvent(GAProgressionStatus.Start, "Level_1", "Stage_1", "Level_Progress");

        var lines = File.ReadAllLines(Path.Combine(host.DataFolder, "analytics.jsonl"));
        // Two calls give two lines, so neither of the two start-up calls writes a line of its own.
        Assert.Equal(2, lines.Length);
        using var line = Std.JsonDocument.Parse(lines[0]);
        Assert.Equal(1_700_000_000_000, line.RootElement.GetProperty("time").GetInt64());
        Assert.Equal("Facebook", line.RootElement.GetProperty("provider").GetString());
        Assert.Equal("sound_toggled", line.RootElement.GetProperty("event").GetString());
        Assert.Equal("on", line.RootElement.GetProperty("parameters").GetProperty("status").GetString());
        Assert.Equal(2, line.RootElement.GetProperty("parameters").GetProperty("count").GetInt32());
        // Values keep their JSON kind: false is written as a boolean and 2 as a number, not as
        // text.
        Assert.Equal(Std.JsonValueKind.False, line.RootElement.GetProperty("parameters").GetProperty("ad_showing").ValueKind);
        using var progression = Std.JsonDocument.Parse(lines[1]);
        Assert.Equal("GA", progression.RootElement.GetProperty("provider").GetString());
    }

    [Fact]
    public void A_full_analytics_file_is_moved_aside_and_a_new_one_begun()
    {
        using var host = new HeadlessHost();
        // The limit of 300 bytes is small enough for the six short lines below to pass it.
        AnalyticsSink.Current = new FileAnalyticsSink(maxBytes: 300);
        var path = Path.Combine(host.DataFolder, FileAnalyticsSink.FILE_NAME);

        for (int i = 0; i < 6; i++)
            AnalyticsSink.Write("Facebook", "event_" + i, new Dictionary<string, object?> { ["n"] = i });

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        // Counting both files shows that no line is lost when the full one is moved to the ".1"
        // name.
        Assert.Equal(6, current.Length + older.Length);
        // The newest event must be in the current file, so the moved file holds the earlier lines.
        Assert.Contains("event_5", current[^1]);
        // The bound is wider than the limit of 300, which leaves room for a last line that runs
        // past it.
        Assert.True(new FileInfo(path).Length < 400);
    }

    [Fact]
    public void Events_before_the_social_sdk_is_ready_are_dropped()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryAnalyticsSink();
        AnalyticsSink.Current = sink;

        // This call reports the drop by returning false. The two calls after it are judged by the
        // empty sink alone, as neither SDK has been initialised.
        Assert.False(SocialSdk.LogAppEvent("early"));
        SocialSdk.ActivateApp();
        GameAnalyticsSdk.AddProgressionEvent(GAProgressionStatus.Start, "a", "b", "c");

        Assert.Empty(sink.Records);
    }

    [Fact]
    public void The_analytics_component_sets_the_frame_rate_and_activates_the_app_on_each_resume()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryAnalyticsSink();
        AnalyticsSink.Current = sink;

        // The global:: prefix is needed because inside this namespace the plain name Analytics
        // means the namespace Game.Tests.Analytics, not the component.
        new SceneObject("Analytics").AddComponent<global::Analytics>();
        host.RunFrame();
        host.Pause();
        host.Resume();
        // A second resume without a pause in between counts as well: one activation at the start
        // and two resumes make the three records expected below.
        host.Resume();

        Assert.Equal(60, Clock.TargetFrameRate);
        Assert.True(GameAnalyticsSdk.IsInitialized);
        Assert.Equal(3, sink.Records.Count(r => r.EventName == SocialSdk.ACTIVATE_APP));
    }

    [Fact]
    public void The_debug_provider_stays_silent_unless_switched_on()
    {
        using var host = new HeadlessHost();
        var provider = new AnalyticDebugProvider();
        provider.LogEvent("quiet", null);
        Assert.Empty(provider.VisibleEvents);

        // The switch is static, so it also affects the provider made before it was turned on.
        // "quiet", logged while it was off, does not appear afterwards.
        AnalyticDebugProvider.EnableOnScreenDebug(true);
        provider.StartSession();
        provider.LogEvent("loud", null);

        Assert.Equal(new[] { "START SESSION", "loud" }, provider.VisibleEvents.Select(e => e.eventName));
    }

    /// <summary>
    /// Replaces the static clock provider with a manual one set to the given Unix time in
    /// milliseconds, so 1,700,000,000,000 comes back unchanged in the written record.
    /// </summary>
    private static void DeviceClockAt(long milliseconds) =>
        VTCore.Utils.DeviceClock.Provider = new ManualClock(DateTimeOffset.FromUnixTimeMilliseconds(milliseconds));
}
