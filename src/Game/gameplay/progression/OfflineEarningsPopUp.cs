using Sketchball.Engine;

namespace VTGameplay;

// Temporary shape until the pop-up base lands.
public sealed class OfflineEarningsPopUp : Behaviour
{
    private static bool s_isShowing;
    public static bool IsShowing => s_isShowing;
    public int ConfiguredTime { get; private set; }
    public static void Open(int time, float perMinute)
    {
        var o = new SceneObject("OfflineEarningsPopUp").AddComponent<OfflineEarningsPopUp>();
        o.ConfiguredTime = time;
        s_isShowing = true;
    }
    static OfflineEarningsPopUp() => Statics.Register(() => s_isShowing = false);
}
