using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>
/// The reward parts of the game screen: the locker room button (shown while the runs are being
/// drawn, with the equipped look as its picture), and the offer of a look the progress reward has
/// filled, made when the screen comes back after a won level.
/// </summary>
public sealed class RewardHud : Behaviour
{
    public UIButton? m_lockerButton;
    public UIImage? m_lockerPicture;
    public CoinWidget? m_coins;

    protected override void OnWake()
    {
        GameplayEvents.StartCharactersRunning += GameplayEvents_StartCharactersRunning;
        GameplayEvents.DunkStarted += GameplayEvents_StartCharactersRunning;
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        UnlockManager.CosmeticEquipped += UnlockManager_CosmeticEquipped;
        // the counter's own set-up comes with its start; the first drawn frame shows the balance already
        if (m_coins?.m_currentMoney != null && SceneObject.FindFirstOfType<SimpleBank>() is { } bank)
            m_coins.m_currentMoney.Text = bank.Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // the frame the screen first appears in shows the tile as it will be
        m_lockerButton?.SceneObject.SetActive(GameManager.State == GameManager.GameState.DRAWING);
        ShowPicture();
    }

    protected override void OnStart() => RewardLoop.Instance?.OfferDueReward();

    protected override void OnDestroyed()
    {
        GameplayEvents.StartCharactersRunning -= GameplayEvents_StartCharactersRunning;
        GameplayEvents.DunkStarted -= GameplayEvents_StartCharactersRunning;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        UnlockManager.CosmeticEquipped -= UnlockManager_CosmeticEquipped;
    }

    private void GameplayEvents_StartCharactersRunning() => m_lockerButton?.SceneObject.SetActive(false);

    // A reset makes this screen while the old run still counts as running; the reloaded level draws again.
    private void GameplayEvents_GameStarted() => m_lockerButton?.SceneObject.SetActive(true);

    private void UnlockManager_CosmeticEquipped(string clientID) => ShowPicture();

    private void ShowPicture()
    {
        var catalogue = SceneObject.FindFirstOfType<CosmeticManager>();
        if (catalogue != null) CosmeticPicture.Show(m_lockerPicture, catalogue.GetEquippedCosmetic());
    }

    /// <summary>Press handler of the locker room button.</summary>
    public void OnLockerPressed()
    {
        if (GameManager.State != GameManager.GameState.DRAWING || LockerRoomPopUp.IsShowing()) return;
        PopUpBase.ShowPopup<LockerRoomPopUp>(LockerRoomPopUp.POPUP_PATH);
    }
}
