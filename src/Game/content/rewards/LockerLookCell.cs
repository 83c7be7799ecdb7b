/*
 * Shows one cosmetic look as a cell and handles the press on its button. The state is never
 * stored: Current works it out afresh from the catalogue, the player's level and the look's price
 * entry, and Refresh turns it into texts, colours and whether the button can be pressed. Waking
 * subscribes to equip, unlock, money and level events, each of which leads back to Refresh, so a
 * change made through one cell also updates the others.
 */
using Sketchball.Engine;
using VTGameplay;

/// <summary>
/// One look in the locker room: its picture, name and state (equipped, owned, its price, or
/// locked until an experience level), and one button that buys, equips or does nothing.
/// </summary>
public sealed class LockerLookCell : Behaviour
{
    /// <summary>
    /// Only Owned and ForSale lead to an action; a press in the other two states does nothing.
    /// </summary>
    public enum State { Equipped, Owned, ForSale, Locked }

    /// <summary>
    /// Key for the catalogue and price lookups; it must be set before the cell wakes, because
    /// OnWake already reads it.
    /// </summary>
    public string m_clientID = "";
    public UIImage? m_picture;
    public UIImage? m_frame;
    public UIText? m_name;
    public UIText? m_state;
    public UIButton? m_action;
    public UIImage? m_actionFace;
    public UIText? m_actionLabel;

    protected override void OnWake()
    {
        // These events are static and outlive the cell, so each subscription needs its counterpart
        // in OnDestroyed; otherwise a destroyed cell would still be called.
        UnlockManager.CosmeticEquipped += UnlockManager_Changed;
        UnlockManager.CosmeticUnlocked += UnlockManager_Changed;
        SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged;
        ExperienceManager.LevelUp += ExperienceManager_LevelUp;
        Show();
    }

    // Shown from the first frame the locker room is drawn.
    private void Show()
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue != null)
        {
            var look = catalogue.GetCosmeticFromClientID(m_clientID);
            CosmeticPicture.Show(m_picture, look);
            if (m_name != null) m_name.Text = look.localKey;
        }
        // Runs without a catalogue too, in which case the cell shows as Locked.
        Refresh();
    }

    protected override void OnDestroyed()
    {
        UnlockManager.CosmeticEquipped -= UnlockManager_Changed;
        UnlockManager.CosmeticUnlocked -= UnlockManager_Changed;
        SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged;
        ExperienceManager.LevelUp -= ExperienceManager_LevelUp;
    }

    private void UnlockManager_Changed(string clientID) => Refresh();
    private void SimpleBank_MoneyValueChanged(long money) => Refresh();
    private void ExperienceManager_LevelUp(int level, int reward) => Refresh();

    /// <summary>The look's state for the player now.</summary>
    public State Current
    {
        get
        {
            var catalogue = CosmeticManager.Instance;
            if (catalogue == null) return State.Locked;
            // Tested before ownership, so a worn look that is also owned reads as Equipped.
            if (catalogue.GetClientIDOfCurrentCosmetic() == m_clientID) return State.Equipped;
            if (catalogue.HasUnlockedCosmetic(m_clientID)) return State.Owned;
            // Level counts from 0 while price entries count from 1: a stored 2 is level 3, enough
            // for a look that asks for 3 but not for 4. Without a manager the player counts as
            // level 1.
            int level = (ExperienceManager.Instance?.Level ?? 0) + 1;
            return level >= RewardTuning.Price(m_clientID).level ? State.ForSale : State.Locked;
        }
    }

    /// <summary>Press handler: equips an owned look, buys (and equips) one for sale when the coins allow.</summary>
    public void OnActionPressed()
    {
        var catalogue = CosmeticManager.Instance;
        if (catalogue == null) return;
        switch (Current)
        {
            case State.Owned:
                catalogue.EquipCosmetic(m_clientID);
                break;
            case State.ForSale:
                var bank = SimpleBank.Instance;
                // The payment comes first: with no bank or a refused purchase the method returns
                // before anything is unlocked or saved.
                if (bank == null || !bank.Purchase(RewardTuning.Price(m_clientID).price)) return;
                RewardLoop.UnlockBought(m_clientID);
                break;
            default:
                return;
        }
        // Reached only after an equip or a paid purchase, so the coins spent and the look gained
        // are saved together.
        Velgrin.Save();
        Refresh();
    }

    public void Refresh()
    {
        var state = Current;
        var (price, level) = RewardTuning.Price(m_clientID);
        // A missing bank counts as unable to pay.
        bool affordable = SimpleBank.Instance?.CanAfford(price) ?? false;
        if (m_state != null)
        {
            m_state.Text = state switch
            {
                State.Equipped => "Equipped",
                State.Owned => "Owned",
                State.ForSale => "For sale",
                _ => "Locked",
            };
            m_state.Color = state switch
            {
                State.Equipped => RewardHudLook.EQUIPPED,
                State.Owned => MetaUi.BLUE,
                State.ForSale => MetaUi.INK,
                _ => MetaUi.GREY,
            };
        }
        if (m_frame != null) m_frame.Color = state == State.Equipped ? RewardHudLook.EQUIPPED_FRAME : Color.White;
        if (m_actionLabel != null)
            m_actionLabel.Text = state switch
            {
                State.Equipped => "Wearing",
                State.Owned => "Equip",
                State.ForSale => "$" + price,
                _ => "Level " + level,
            };
        // A look for sale that costs too much fails the guard and falls through to grey, like a
        // locked one.
        if (m_actionFace != null)
            m_actionFace.Color = state switch
            {
                State.Owned => MetaUi.BLUE,
                State.ForSale when affordable => MetaUi.GREEN,
                State.Equipped => RewardHudLook.EQUIPPED,
                _ => MetaUi.GREY,
            };
        // Too few coins disable the button; the money event runs this again and enables it once
        // the balance suffices.
        if (m_action != null) m_action.Interactable = state == State.Owned || (state == State.ForSale && affordable);
    }
}
