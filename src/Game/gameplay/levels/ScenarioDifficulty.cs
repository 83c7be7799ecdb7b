namespace VTGameplay;

/// <summary>Authored per-level difficulty sequences; levels past the end use the last entry.</summary>
[Serializable]
public sealed class ScenarioDifficulty
{
    public string Name = "ScenarioDifficulty";
    public LevelDifficulty[] Levels = Array.Empty<LevelDifficulty>();
}
