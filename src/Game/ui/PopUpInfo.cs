using Sketchball.Engine;

namespace VTCore.UI;

/// <summary>The framework's information pop-up: a body text and a close control.</summary>
public class PopUpInfo : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PopUpInfo";

    public UIText? m_bodyText;

    /// <summary>Shows <paramref name="bodyTextOverride"/> in the body when it is not empty; else the template's text stays.</summary>
    public void Init(string? bodyTextOverride)
    {
        if (!string.IsNullOrEmpty(bodyTextOverride) && m_bodyText != null) m_bodyText.Text = bodyTextOverride;
    }
}
