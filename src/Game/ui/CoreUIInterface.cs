using Sketchball.Engine;
using VTCore.UI;

namespace VTCore.Interface;

/// <summary>
/// Authored set-up of the core UI: the pop-up templates and the root canvas. Templates left empty
/// take the game's own ("Prefabs/Popups/PopUpInfo", "Prefabs/Popups/PopUpForceConnection"); without
/// an authored canvas the root canvas of the screen stack is used.
/// </summary>
public class CoreUIInterface : Behaviour, CoreUI.IDelegate
{
    public SceneObject? m_templateDebugMenu;
    public SceneObject? m_templateInfoPopUp;
    public SceneObject? m_templateForceConnectionPopUp;
    public Canvas? m_canvas;

    public SceneObject? GetInfoPopUp() => m_templateInfoPopUp ??= Resources.Load(PopUpInfo.POPUP_PATH);

    /// <summary>The authored canvas, else the root canvas the match handed to the screen stack.</summary>
    public Canvas? GetCanvas() => m_canvas != null && !m_canvas.IsDestroyed ? m_canvas : VTUserInterface.ScreenManager.Existing?.GetCanvas();

    public SceneObject? GetForceConnectionPopUp() => m_templateForceConnectionPopUp ??= Resources.Load(PopUpForceConnection.POPUP_PATH);

    public SceneObject? GetDebugMenu() => m_templateDebugMenu;
}
