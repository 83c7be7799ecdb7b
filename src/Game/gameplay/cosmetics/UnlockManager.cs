/*
 * Holds the unlocked, skipped and seen lists and the equipped id in memory, and mirrors them to
 * Velgrin under a sub key. ConfigureSystem comes first, because it sets that sub key and loads the
 * stored values. Unlocking, equipping and skipping then change the memory copy, raise a static
 * event and call Save, which writes the whole record. Handlers therefore run before the save that
 * follows them.
 */
using Sketchball.Engine;
using VTCore;

namespace VTGameplay;

/// <summary>Persistent record of cosmetics by client id: unlocked, skipped, seen and equipped.</summary>
[Serializable]
public sealed class UnlockManager
{
    public delegate void StringDelegate(string clientID);

    private const string UNLOCKED_KEY = "unlocked_items";
    private const string SKIPPED_KEY = "skipped_items";
    private const string SEEN_KEY = "seen_cosmetics";
    private const string CURRENT_KEY = "current_cosmetic";

    private static StringDelegate? s_cosmeticEquipped;
    private static StringDelegate? s_cosmeticUnlocked;
    private static StringDelegate? s_cosmeticSkipped;

    static UnlockManager() => Statics.Register(() => { s_cosmeticEquipped = null; s_cosmeticUnlocked = null; s_cosmeticSkipped = null; });

    public static event StringDelegate CosmeticEquipped { add => s_cosmeticEquipped += value; remove => s_cosmeticEquipped -= value; }
    public static event StringDelegate CosmeticUnlocked { add => s_cosmeticUnlocked += value; remove => s_cosmeticUnlocked -= value; }
    public static event StringDelegate CosmeticSkipped { add => s_cosmeticSkipped += value; remove => s_cosmeticSkipped -= value; }

    private string m_defaultCosmetic = "";
    private string m_subKey = "";
    private List<string> m_unlockedItems = new();
    private List<string> m_skippedItems = new();
    private List<string> m_seenCosmetics = new();
    private string m_currentCosmeticItem = "";

    /// <summary>
    /// An absent or empty unlocked list marks a new record: the default cosmetic becomes unlocked,
    /// equipped and seen, and is saved at once. Otherwise the stored list is used, and the default
    /// only stands in for a missing equipped id.
    /// </summary>
    public void ConfigureSystem(string defaultCosmetic, string subKey)
    {
        m_defaultCosmetic = defaultCosmetic;
        m_subKey = subKey;
        m_seenCosmetics = Velgrin.GetList<string>(SEEN_KEY, m_subKey);
        // The pattern matches null as well as an empty list, so the Add below has a list to work
        // on.
        if (m_seenCosmetics is not { Count: > 0 }) m_seenCosmetics = new List<string>();
        var unlocked = Velgrin.GetList<string>(UNLOCKED_KEY, m_subKey);
        if (unlocked is { Count: > 0 })
        {
            m_unlockedItems = unlocked;
            m_currentCosmeticItem = Velgrin.GetString(CURRENT_KEY, defaultCosmetic, m_subKey);
        }
        else
        {
            m_unlockedItems = new List<string> { defaultCosmetic };
            m_currentCosmeticItem = defaultCosmetic;
            m_seenCosmetics.Add(defaultCosmetic);
            Save();
        }
        m_skippedItems = Velgrin.GetList<string>(SKIPPED_KEY, m_subKey);
        if (m_skippedItems is not { Count: > 0 }) m_skippedItems = new List<string>();
    }

    public void Save()
    {
        Velgrin.SetList(UNLOCKED_KEY, m_unlockedItems, m_subKey);
        Velgrin.SetString(CURRENT_KEY, m_currentCosmeticItem, m_subKey);
        Velgrin.SetList(SKIPPED_KEY, m_skippedItems, m_subKey);
        Velgrin.SetList(SEEN_KEY, m_seenCosmetics, m_subKey);
        Velgrin.Save();
    }

    /// <summary>
    /// An id already unlocked returns early, so it is not equipped even when equip is true. The id
    /// joins the list before Equip, which refuses ids that are not in it; listeners hear the
    /// equipped event before the unlocked one.
    /// </summary>
    public void UnlockItemWithClientID(string clientID, bool equip)
    {
        if (string.IsNullOrEmpty(clientID) || m_unlockedItems.Contains(clientID)) return;
        m_unlockedItems.Add(clientID);
        if (equip) Equip(clientID);
        m_seenCosmetics.Add(clientID);
        SendCosmeticUnlockedEvent(clientID);
        Save();
    }

    /// <summary>
    /// Equipping the current cosmetic again still raises the event and saves.
    /// </summary>
    public void Equip(string clientID)
    {
        if (!m_unlockedItems.Contains(clientID)) return;
        m_currentCosmeticItem = clientID;
        SendCosmeticEquippedEvent(clientID);
        Save();
    }

    /// <summary>
    /// Changes the unlocked list only; the equipped id and the seen and skipped lists stay as they
    /// are. If the list becomes empty, the next ConfigureSystem seeds it with the default again.
    /// </summary>
    public void RemoveUnlock(string clientID)
    {
        if (!m_unlockedItems.Remove(clientID)) return;
        Save();
    }

    /// <summary>
    /// An unlocked id is not skipped. Unlocking later does not take an id off the skipped list;
    /// ClearSkippedItems empties it.
    /// </summary>
    public void SkipItemWithClientID(string clientID)
    {
        if (!string.IsNullOrEmpty(clientID) && !m_unlockedItems.Contains(clientID))
        {
            m_skippedItems.Add(clientID);
            m_seenCosmetics.Add(clientID);
            SendCosmeticSkippedEvent(clientID);
        }
        Save();
    }

    public void ClearSkippedItems()
    {
        m_skippedItems.Clear();
        Save();
    }

    /// <summary>
    /// Removes the first matching entry in memory; it reaches storage with the next Save.
    /// </summary>
    public void RemoveFromSeenCosmetics(string clientID) => m_seenCosmetics.Remove(clientID);

    public int NumberOfCosmeticsUnlocked() => m_unlockedItems.Count;
    public string GetCurrentCosmetic() => m_currentCosmeticItem;
    /// <summary>
    /// Returns the live list, so a change made by the caller alters the record without an event or
    /// a save.
    /// </summary>
    public List<string> GetUnlockedItems() => m_unlockedItems;
    public bool HasUnlockedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_unlockedItems.Contains(clientID);
    public bool HasSkippedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_skippedItems.Contains(clientID);
    public int NumberOfCosmeticsSkipped() => m_skippedItems.Count;
    /// <summary>
    /// Counts entries, not distinct ids: a cosmetic skipped once and then unlocked was added twice
    /// and counts as 2.
    /// </summary>
    public int GetSeenCosmeticCount() => m_seenCosmetics.Count;
    internal IReadOnlyList<string> SeenCosmetics => m_seenCosmetics;
    internal IReadOnlyList<string> SkippedItems => m_skippedItems;

    public static void SendCosmeticEquippedEvent(string clientID) => s_cosmeticEquipped?.Invoke(clientID);
    public static void SendCosmeticUnlockedEvent(string clientID) => s_cosmeticUnlocked?.Invoke(clientID);
    public static void SendCosmeticSkippedEvent(string clientID) => s_cosmeticSkipped?.Invoke(clientID);
}
