using VTCore.Utils;

namespace VTUserInterface;

/// <summary>Base of every full-screen panel on the screen stack.</summary>
public class Screen : BaseBehaviour
{
    /// <summary>A back control: pops the screen stack.</summary>
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    /// <summary>A click on the darkened backdrop: pops the screen stack.</summary>
    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
