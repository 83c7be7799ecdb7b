using Sketchball.Engine;
using VTCore;
using VTCore.Interface;
using VTCore.UI;
using VTUserInterface;

public static partial class GameScene
{
    // The core UI's interface on the start-up object; touches are gated while the settings or the
    // information pop-up is open.
    static partial void AddCoreUI(SceneObject bootObject, Bootstrap bootstrap)
    {
        PopUpTemplates.Register();
        bootstrap.m_coreUIInterface = bootObject.AddComponent<CoreUIInterface>();
        var gate = bootstrap.m_inputInterface;
        if (gate == null) return;
        foreach (var path in new[] { PopUpSettings.POPUP_PATH, PopUpInfo.POPUP_PATH })
        {
            var template = Resources.Load(path)?.GetComponent<PopUpBase>();
            if (template != null && !gate.m_popUpsToStopInput.Contains(template)) gate.m_popUpsToStopInput.Add(template);
        }
    }
}
