/*
 * Supplies components for input tests: two pop-up types that add nothing to their base and differ
 * only in type, and a probe that asks the core in each frame for the down, held and up state of
 * buttons 0 and 1.
 */
using Sketchball.Engine;
using VTCore;
using VTCore.UI;

namespace Game.Tests.Core;

public sealed class BlockingPopUp : Behaviour, IPopUp { }

public sealed class HarmlessPopUp : Behaviour, IPopUp { }

/// <summary>Records, every frame, what the facade's gated touch queries answer.</summary>
public sealed class InputProbe : Behaviour
{
    public readonly List<(bool down, bool held, bool up)> m_finger0 = new();
    public readonly List<(bool down, bool held, bool up)> m_finger1 = new();

    /// <summary>
    /// Throws until a first frame has been recorded, because the list is still empty.
    /// </summary>
    public (bool down, bool held, bool up) Last => m_finger0[^1];

    protected override void OnFrame()
    {
        var core = Umbrella.Instance.Core;
        m_finger0.Add((core.GetMouseButtonDown(0), core.GetMouseButton(0), core.GetMouseButtonUp(0)));
        m_finger1.Add((core.GetMouseButtonDown(1), core.GetMouseButton(1), core.GetMouseButtonUp(1)));
    }
}
