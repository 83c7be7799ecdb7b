namespace VTGameplay;

/// <summary>The experience level table: the XP target and the reward of each level.</summary>
[Serializable]
public sealed class ExpData
{
    [Serializable]
    public struct LevelData
    {
        public int nextLevelXP;
        public int reward;

        public LevelData(int nextLevelXP, int reward)
        {
            this.nextLevelXP = nextLevelXP;
            this.reward = reward;
        }
    }

    public LevelData[] levelData = Array.Empty<LevelData>();
}
