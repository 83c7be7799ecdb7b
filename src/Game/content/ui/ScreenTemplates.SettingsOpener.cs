/*
 * Fills in the settings-opener hook by handing the button to PopUpTemplates.AddOpener.
 */
using Sketchball.Engine;

public static partial class ScreenTemplates
{
    static partial void AddSettingsOpener(SceneObject button) => PopUpTemplates.AddOpener(button);
}
