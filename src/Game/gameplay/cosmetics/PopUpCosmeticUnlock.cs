using System.Collections;
using Sketchball.Engine;
using VTCore.UI;

namespace VTGameplay;

/// <summary>Presents one cosmetic; can unlock and equip it when it closes, by its button or by itself after two seconds.</summary>
public sealed class PopUpCosmeticUnlock : PopUpBase
{
    public const string POPUP_PATH = "Prefabs/Popups/PopUpCosmeticUnlock";
    public const int CLOSED_DELAY = 2;

    public UIImage? m_displayImage;
    public UIText? m_displayName;
    private Action? m_closeCallback;
    private bool m_autoAwardUnlock;
    private CosmeticData? m_unlockData;

    public CosmeticData? UnlockData => m_unlockData;

    public void Config(CosmeticData unlockData, Action? closeCallback, bool autoClose, bool awardOnClose)
    {
        m_unlockData = unlockData;
        m_closeCallback = closeCallback;
        m_autoAwardUnlock = awardOnClose;
        if (m_displayImage != null) m_displayImage.Sprite = null;
        CosmeticPicture.Show(m_displayImage, unlockData);
        if (m_displayName != null) m_displayName.Text = unlockData?.localKey ?? "";
        if (autoClose) StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(CLOSED_DELAY);
        if (IsClosing) yield break; // closed by its button meanwhile
        TryAwardPrize();
        var callback = m_closeCallback;
        m_closeCallback = null;
        callback?.Invoke();
        Close();
    }

    /// <summary>Press handler of the close button: awards when asked to, then closes (the close callback is not run).</summary>
    public void OnCloseButtonPressed()
    {
        if (IsClosing) return;
        TryAwardPrize();
        Close();
    }

    public void TryAwardPrize()
    {
        if (m_autoAwardUnlock && m_unlockData != null)
            CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockData.clientID, true);
    }

    public override bool AllowHardBackButtonPress() => false;
}
