using Sketchball.Engine;
using VTCore.UI;

namespace VTUserInterface;

/// <summary>The button component that opens the settings pop-up.</summary>
public class SettingsButton : Behaviour
{
    public const string TEMPLATE_PATH = "Prefabs/UI/SettingsButton";

    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.POPUP_PATH, null);
}
