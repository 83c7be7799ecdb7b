namespace VTGameplay;

/// <summary>The difficulties of one level's chunks, in chunk order.</summary>
[Serializable]
public sealed class LevelDifficulty
{
    public Difficulty[] m_chunkDifficulties = Array.Empty<Difficulty>();
}
