/*
 * Settings read by UpgradeData.GetCost: a filled manualEntry wins over exponential, which wins
 * over quadratic; otherwise the cost is linear.
 */
namespace VTGameplay;

/// <summary>Cost curve of an upgrade.</summary>
[Serializable]
public sealed class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;
    public int gamesPlayedThisBootBeforeAdsOffered;
    public int attemptsWhilstAvailableBeforeUpgradeHint = -1;
    public float[] manualEntry = Array.Empty<float>();
}
