using Sketchball.Engine;
using VTGameplay;

public static partial class GameScene
{
    /// <summary>The object that carries the reward loop's managers in the game scene.</summary>
    public const string REWARDS = "Rewards";

    // The meta-game managers and the reward loop, awake before the screens that show them.
    static partial void AddRewards(List<SceneObject?> order)
    {
        LockerRoomTemplates.Register();
        var rewards = Inactive(REWARDS);
        rewards.AddComponent<Experience>().m_xpData = RewardTuning.Experience();
        rewards.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;
        var cosmetics = rewards.AddComponent<CosmeticManager>();
        cosmetics.m_cosmetics = CosmeticCatalogue.Create();
        cosmetics.m_defaultCosmetic = cosmetics.m_cosmetics[0];
        cosmetics.m_subKey = CosmeticCatalogue.SUB_KEY;
        rewards.AddComponent<ProgressRewardManager>();
        rewards.AddComponent<RewardLoop>();
        order.Add(rewards);
    }
}
