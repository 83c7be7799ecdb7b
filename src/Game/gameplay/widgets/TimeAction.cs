using Sketchball.Engine;

namespace VTGameplay;

/// <summary>An authored list of calls fired when a countdown reaches <see cref="time"/>.</summary>
[Serializable]
public struct TimeAction
{
    public int time;
    public ButtonClickedEvent? action;

    public TimeAction(int time, ButtonClickedEvent action)
    {
        this.time = time;
        this.action = action;
    }
}
