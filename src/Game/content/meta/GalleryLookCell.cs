using Sketchball.Engine;
using VTGameplay;

/// <summary>One look of the catalogue in the gallery grid: its picture and whether it is equipped, owned, skipped or locked; a tap equips an owned look.</summary>
public sealed class GalleryLookCell : Behaviour
{
    public string m_clientID = "";
    public UIImage? m_picture;
    public UIImage? m_frame;
    public UIText? m_state;
    public SceneObject? m_lock;

    protected override void OnWake()
    {
        UnlockManager.CosmeticEquipped += UnlockManager_Changed;
        UnlockManager.CosmeticUnlocked += UnlockManager_Changed;
        UnlockManager.CosmeticSkipped += UnlockManager_Changed;
    }

    protected override void OnStart()
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue != null) CosmeticPicture.Show(m_picture, catalogue.GetCosmeticFromClientID(m_clientID));
        Refresh();
    }

    protected override void OnDestroyed()
    {
        UnlockManager.CosmeticEquipped -= UnlockManager_Changed;
        UnlockManager.CosmeticUnlocked -= UnlockManager_Changed;
        UnlockManager.CosmeticSkipped -= UnlockManager_Changed;
    }

    private void UnlockManager_Changed(string clientID) => Refresh();

    /// <summary>Press handler: equips the look when it is owned.</summary>
    public void OnCellPressed() => CosmeticManager.Instance?.EquipCosmetic(m_clientID);

    /// <summary>Shows the look's state; also run after skips are released.</summary>
    public void Refresh()
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue == null) return;
        bool owned = catalogue.HasUnlockedCosmetic(m_clientID);
        bool equipped = catalogue.GetClientIDOfCurrentCosmetic() == m_clientID;
        bool skipped = catalogue.HasSkippedCosmetic(m_clientID);
        if (m_state != null)
        {
            m_state.Text = equipped ? "Equipped" : owned ? "Owned" : skipped ? "Skipped" : "Locked";
            m_state.Color = equipped ? Color.FromHex("#1E8C45") : owned ? MetaUi.BLUE : skipped ? MetaUi.RED : MetaUi.GREY;
        }
        if (m_frame != null) m_frame.Color = equipped ? Color.FromHex("#BFEFCD") : MetaUi.PAPER;
        m_lock?.SetActive(!owned);
    }
}
