namespace VTGameplay;

/// <summary>Value (benefit) curve of an upgrade.</summary>
[Serializable]
public sealed class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;
    public float[] manualEntry = Array.Empty<float>();
}
