namespace VTGameplay;

/// <summary>Level cap: a hard cap stops buying; an internal cap only stops the value the game uses.</summary>
[Serializable]
public sealed class UpgradeLevelCap
{
    public bool isCapped;
    public bool cappedInternal;
    public int maxLevel;
}
