/*
 * Checks where the game meets its platform: locale and permission queries, local notifications,
 * the debug logger and the receiver of memory warnings. The first two tests start a whole game
 * because they go through Umbrella.Instance.Core; the others need just a headless host.
 */
using Sketchball.Engine;
using VTCore;
using VTCore.Platform;

namespace Game.Tests.Core;

public class PlatformTests
{
    [Fact]
    public void The_device_answers_its_locale_from_the_system_culture()
    {
        using var game = StartedGame.Start();
        var core = Umbrella.Instance.Core;

        var language = core.DeviceGetLanguageCode();
        var region = core.DeviceGetRegion();

        Assert.Matches("^[a-z]{2,3}$", language);
        // The region may be empty, since a culture such as plain "en" names a language without a
        // country.
        Assert.Matches("^([A-Z]{2})?$", region);
        Assert.True(game.Bootstrap.DeviceSettingsManager!.HasUserAuthorizedPermission(DeviceSettingsManager.WRITE_EXTERNAL_STORAGE));
    }

    [Fact]
    public void A_local_notification_has_no_effect()
    {
        using var game = StartedGame.Start();
        Umbrella.Instance.Core.CreateLocalPushNotification(60_000, "Come back", "Your team misses you", "daily");
        game.Host.Pause();
        game.Host.Resume();
        Assert.DoesNotContain(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("notification"));
    }

    [Fact]
    public void A_failed_assert_is_logged_and_the_game_carries_on()
    {
        using var host = new HeadlessHost();
        // The log is static and may hold earlier entries, so it is emptied before the assert under
        // test.
        Log.Clear();
        DebugLogger.Start();

        Assert.True(DebugLogger.Assert(true, "fine"));
        Assert.False(DebugLogger.Assert(false, "the ball has no owner"));

        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message == "Assert failed: the ball has no owner");
        Assert.True(DebugLogger.IsStarted);
    }

    [Fact]
    public void A_memory_warning_before_the_receiver_is_ready_is_not_passed_on()
    {
        using var host = new HeadlessHost();
        var receiver = new SceneObject("AppDelegateLoudspeaker").AddComponent<AppDelegateLoudspeaker>();
        int warnings = 0;
        receiver.MemoryWarningReceived += () => warnings++;

        // This warning is dropped, not held back: a queued one would be delivered after
        // SetReadyForMessages and make the count 2.
        receiver.ReceiveMemoryWarning();
        receiver.SetReadyForMessages();
        receiver.ReceiveMemoryWarning();

        Assert.Equal(1, warnings);
    }
}
