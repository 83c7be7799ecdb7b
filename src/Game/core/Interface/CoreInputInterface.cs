using Sketchball.Engine;
using VTCore.UI;

namespace VTCore.Interface;

/// <summary>Authored settings of the input gate.</summary>
public sealed class CoreInputInterface : Behaviour
{
    public int m_maxFingerCount = 1;
    public bool m_stopInputDuringAds = true;
    /// <summary>Templates of the pop-ups that block touches while one of their type is open.</summary>
    public List<IPopUp> m_popUpsToStopInput = new();
}
