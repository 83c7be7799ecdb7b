using Sketchball.Engine;

namespace VTGameplay;

// Temporary shape until the pop-up base lands.
public sealed class PopUpProgressReward : Behaviour
{
    private static bool s_isShowing;
    public static bool IsShowing() => s_isShowing;
    static PopUpProgressReward() => Statics.Register(() => s_isShowing = false);
}
