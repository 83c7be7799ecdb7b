/*
 * Prepares the data that the gallery's pages work with and gives their buttons a shared entry
 * point. On waking it publishes itself as Instance, fills the upgrade and resource managers if
 * they lack the entries, then creates the local player and three rivals. UpgradeManager and
 * ResourcesManager must already exist by then. Afterwards it serves calls from the screen: adding
 * rivals, running an action a frame later and acting out a rewarded video.
 */
using System.Collections;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// Wakes first in the gallery: registers its upgrades (one of them the offline earnings), its
/// resource and the local ranking participant, and stands in for the ad service of rewarded videos.
/// </summary>
public sealed class GallerySetup : Behaviour
{
    public const string SPRINT = "Sprint";
    public const string PASS_POWER = "PassPower";
    public const string TEAM_INCOME = "TeamIncome";
    public const float VIDEO_SECONDS = 1.5f;

    private static GallerySetup? s_instance;

    /// <summary>
    /// Registers the reset once per type, so the static reference can be dropped without an
    /// instance being destroyed.
    /// </summary>
    static GallerySetup() => Statics.Register(() => s_instance = null);

    public static GallerySetup? Instance => s_instance;

    public RankedPlayer? LocalPlayer { get; private set; }

    protected override void OnWake()
    {
        s_instance = this;
        var upgrades = UpgradeManager.Instance!;
        // Registers only into an empty manager, so waking again doesn't add the same upgrades
        // twice. If any upgrade is already present, the whole block is skipped, Configure
        // included.
        if (upgrades.UpgradeNames.Count == 0)
        {
            upgrades.Register(SPRINT, new UpgradeData
            {
                m_name = "Sprint speed",
                m_benefitFormat = "{0} m/s",
                m_cost = new UpgradeCost { initialValue = 100, increaseValue = 50, attemptsWhilstAvailableBeforeUpgradeHint = 3 },
                m_value = new UpgradeValue { initialValue = 3f, increaseValue = 0.25f },
                m_order = 0,
            }, 0);
            upgrades.Register(PASS_POWER, new UpgradeData
            {
                m_name = "Pass power",
                m_benefitFormat = "x{0}",
                m_cost = new UpgradeCost { exponential = true, initialValue = 80, increaseValue = 1.6f, attemptsWhilstAvailableBeforeUpgradeHint = -1 },
                m_value = new UpgradeValue { initialValue = 1f, increaseValue = 0.2f },
                m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 5 },
                m_order = 1,
            }, 0);
            upgrades.RegisterOfflineEarnings(TEAM_INCOME, new UpgradeData
            {
                m_name = "Team income",
                m_benefitFormat = "${0}/min",
                m_cost = new UpgradeCost { quadratic = true, initialValue = 150, increaseValue = 60f, attemptsWhilstAvailableBeforeUpgradeHint = 2 },
                m_value = new UpgradeValue { initialValue = 2.5f, increaseValue = 1.5f },
                m_order = 2,
            }, 0);
            upgrades.Configure(false);
        }
        var resources = ResourcesManager.Instance!;
        if (!resources.IsRegistered(GalleryScene.GEMS)) resources.RegisterResource(GalleryScene.GEMS);

        // A fixed seed makes the name order repeatable. It has to run before AddRival, which draws
        // its names from this table.
        RandomAINameManager.ShuffleList(2026);
        var you = new SceneObject("You");
        LocalPlayer = you.AddComponent<RankedPlayer>();
        LocalPlayer.Init("You", true);
        // Lies within the 5 to 40 range that rivals start in, so the player can begin above or
        // below them.
        LocalPlayer.SetPoints(20);
        for (int i = 0; i < 3; i++) AddRival();
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this object; a newer instance that has taken
        // over stays in place.
        if (s_instance == this) s_instance = null;
    }

    /// <summary>A computer-controlled participant with a made-up name and a few points.</summary>
    public RankedPlayer AddRival()
    {
        var rival = new SceneObject("Rival").AddComponent<RankedPlayer>();
        rival.Init(RandomAINameManager.GetRandomNameRestricted(), false);
        rival.SetPoints(GameRandom.Range(5, 40));
        rival.SceneObject.Name = "Rival " + rival.Name;
        return rival;
    }

    /// <summary>Runs <paramref name="action"/> at the next frame.</summary>
    public void NextFrame(Action action) => StartRoutine(Later(action));

    private static IEnumerator Later(Action action)
    {
        // Waits for one frame before the action runs, which ClearRivals uses to announce the
        // ranking after its destroy calls.
        yield return null;
        action();
    }

    /// <summary>Plays a pretend rewarded video, then reports it watched to the pop-up.</summary>
    public void PlayRewardedVideo(PopUpProgressReward popUp) => StartRoutine(Video(popUp));

    private static IEnumerator Video(PopUpProgressReward popUp)
    {
        var button = popUp.m_rewardedVideoButton?.GetComponent<UIButton>();
        var label = popUp.m_rewardedVideoButton?.Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        // Blocks further presses during the wait, so one video can't be started twice and report
        // two rewards.
        if (button != null) button.Interactable = false;
        if (label != null) label.Text = "Playing video…";
        yield return Wait.Seconds(VIDEO_SECONDS);
        // The pop-up may have been closed or destroyed during the 1.5 seconds; then no completion
        // is reported.
        if (!popUp.IsDestroyed && !popUp.IsClosing) popUp.OnRewardVideoComplete();
    }
}
