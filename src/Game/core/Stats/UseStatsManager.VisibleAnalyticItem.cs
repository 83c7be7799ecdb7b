namespace VTCore.Stats;

public partial class UseStatsManager
{
    /// <summary>A screen or pop-up under the root canvas, with its drawing order.</summary>
    public sealed record VisibleAnalyticItem(int layerValue, int sortOrder, string itemName);
}
