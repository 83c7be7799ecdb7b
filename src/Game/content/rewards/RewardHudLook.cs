/*
 * Supplies fixed colours, parsed once from hex strings; the coin counter takes PILL and INK, and
 * the locker button takes LOCKER.
 */
using Sketchball.Engine;

/// <summary>Colours of the reward loop's screens.</summary>
public static class RewardHudLook
{
    public static readonly Color EQUIPPED = Color.FromHex("#1E8C45");
    public static readonly Color EQUIPPED_FRAME = Color.FromHex("#BFEFCD");
    public static readonly Color LOCKER = Color.FromHex("#7A5CFF");
    public static readonly Color PILL = Color.FromHex("#FFFFFF");
    public static readonly Color INK = Color.FromHex("#2B2F4A");
}
