/*
 * Joins an ordered catalogue, m_cosmetics, to an unlock store, m_cosmeticManager, which is asked
 * for the equipped id and for what is unlocked, skipped or seen. Lists are filtered from the
 * catalogue on each call, so they keep its order and follow the store's present state. Cycling
 * finds the equipped id in such a list, steps one place with wrap-around and equips the result.
 * Unlocks and skips are checked against the catalogue first, and afterwards CheckSeenCosmetics may
 * start a new round of skipping.
 */
using Sketchball.Engine;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>The catalogue of cosmetics on top of the unlock store: lookups, validated unlocks and skips, cycling.</summary>
public sealed class CosmeticManager : SingletonComponent<CosmeticManager>
{
    public string m_subKey = "cosmetics";
    public List<CosmeticData> m_cosmetics = new();
    /// <summary>
    /// Serves twice: its id configures the store, and the entry itself is the answer to a lookup
    /// that finds nothing.
    /// </summary>
    public CosmeticData m_defaultCosmetic = new();
    public UnlockManager m_cosmeticManager = new();
    private bool m_configured;

    public override void Init() { }

    protected override void OnStart() => EnsureConfigured();

    /// <summary>Configures the unlock store once (normally when the component starts).</summary>
    public void EnsureConfigured()
    {
        if (m_configured) return;
        // Set before the call, so a request that comes back here during configuration returns at
        // once.
        m_configured = true;
        m_cosmeticManager.ConfigureSystem(m_defaultCosmetic.clientID, m_subKey);
    }

    public UnlockManager Store => m_cosmeticManager;

    /// <summary>
    /// The first match wins. An unknown id yields the default entry, so the result does not show
    /// that the lookup failed; IsClientIDValid does.
    /// </summary>
    public CosmeticData GetCosmeticFromClientID(string clientID)
    {
        foreach (var c in m_cosmetics) if (c.clientID == clientID) return c;
        return m_defaultCosmetic;
    }

    /// <summary>
    /// Only the catalogue counts: the default cosmetic's id is valid only if it is also listed in
    /// m_cosmetics.
    /// </summary>
    public bool IsClientIDValid(string clientID)
    {
        if (string.IsNullOrEmpty(clientID)) return false;
        foreach (var c in m_cosmetics) if (c.clientID == clientID) return true;
        return false;
    }

    /// <summary>
    /// Passing false returns the whole catalogue. The list is new each time, so changing it leaves
    /// m_cosmetics as it was.
    /// </summary>
    public List<CosmeticData> GetAllCosmeticsInGame(bool onlyIncludeUnlocked) =>
        m_cosmetics.Where(c => !onlyIncludeUnlocked || m_cosmeticManager.HasUnlockedItem(c.clientID)).ToList();

    public List<CosmeticData> GetAllSkippableCosmeticsInGame(bool onlyIncludeUnlocked) =>
        m_cosmetics.Where(c => !onlyIncludeUnlocked || m_cosmeticManager.HasUnlockedItem(c.clientID) || m_cosmeticManager.HasSkippedItem(c.clientID)).ToList();

    /// <summary>
    /// The index is a place in the filtered list, not in the catalogue, so it holds only for the
    /// same flag and until the unlocks change. Outside the list it throws.
    /// </summary>
    public string ClientIDFromUnlockedIndex(int index, bool onlyIncludeUnlocked) => GetAllCosmeticsInGame(onlyIncludeUnlocked)[index].clientID;
    public string ClientIDFromUnlockedSkipIndex(int index, bool onlyIncludeUnlocked) => GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked)[index].clientID;

    /// <summary>
    /// Gives -1 when the equipped id is not in the filtered list; the cycling methods below rely on
    /// how that value wraps.
    /// </summary>
    public int GetIndexBasedOnCurrentEquipped(bool onlyIncludeUnlocked) =>
        GetAllCosmeticsInGame(onlyIncludeUnlocked).FindIndex(c => c.clientID == m_cosmeticManager.GetCurrentCosmetic());

    public int GetIndexBasedOnSkippableEquipped(bool onlyIncludeUnlocked) =>
        GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked).FindIndex(c => c.clientID == m_cosmeticManager.GetCurrentCosmetic());

    public CosmeticData GetEquippedCosmetic() => GetCosmeticFromClientID(m_cosmeticManager.GetCurrentCosmetic());
    public SceneObject? GetEquipped() => GetEquippedCosmetic().cosmeticObject;
    public string GetClientIDOfCurrentCosmetic() => m_cosmeticManager.GetCurrentCosmetic();
    public int NumberOfUnlocks() => m_cosmeticManager.NumberOfCosmeticsUnlocked();
    /// <summary>
    /// One less than the catalogue's size but at least 1: five entries give 4, while one or none
    /// gives 1.
    /// </summary>
    public int NumberOfCosmetics() => Math.Max(1, m_cosmetics.Count - 1);
    public bool HasUnlockedCosmetic(string clientID) => m_cosmeticManager.HasUnlockedItem(clientID);
    public bool HasSkippedCosmetic(string clientID) => m_cosmeticManager.HasSkippedItem(clientID);
    public CosmeticData? GetNextUnlock(bool ignoreAnyItemWithProgress) => null;
    public bool HasUnlockedAllItemsInCosmeticOrder() => true;

    public void EquipCosmetic(string clientID) => m_cosmeticManager.Equip(clientID);

    public string GetNextCosmeticID()
    {
        var list = GetAllCosmeticsInGame(true);
        // With nothing unlocked in the catalogue the equipped id is returned, so cycling equips
        // the same item again.
        if (list.Count == 0) return m_cosmeticManager.GetCurrentCosmetic();
        // Wraps on the list it indexes: an unlocked id missing from the catalogue must not pin the cycle.
        int n = list.Count;
        int i = GetIndexBasedOnCurrentEquipped(true);
        // With three entries, index 2 wraps to 0 and index 1 moves to 2. An equipped id not in the
        // list gives -1 and so starts at the first entry.
        int next = i + 1 > n - 1 ? 0 : i + 1;
        return list[next].clientID;
    }

    public string GetPreviousCosmeticID()
    {
        var list = GetAllCosmeticsInGame(true);
        if (list.Count == 0) return m_cosmeticManager.GetCurrentCosmetic();
        int n = list.Count;
        int i = GetIndexBasedOnCurrentEquipped(true);
        // With three entries, index 0 wraps to 2. A missing id, -1, also falls below zero and
        // lands on the last entry.
        int prev = i - 1 < 0 ? n - 1 : i - 1;
        return list[prev].clientID;
    }

    public CosmeticData GetNextCosmetic() => GetCosmeticFromClientID(GetNextCosmeticID());

    /// <summary>Next id of the unlocked-or-skipped list; the wrap counts that list, so the index stays inside it.</summary>
    public string GetNextSkippableCosmeticID()
    {
        var list = GetAllSkippableCosmeticsInGame(true);
        if (list.Count == 0) return m_cosmeticManager.GetCurrentCosmetic();
        int i = GetIndexBasedOnSkippableEquipped(true);
        int next = i + 1 > list.Count - 1 ? 0 : i + 1;
        return list[next].clientID;
    }

    public CosmeticData GetNextSkippableCosmetic() => GetNextCosmetic();

    public void CycleForwardsThroughCosmetics() => EquipCosmetic(GetNextCosmeticID());
    public void CycleBackwardThroughCosmetics() => EquipCosmetic(GetPreviousCosmeticID());

    public void UnlockItemWithClientID(string clientID, bool equip)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid unlock id", this);
            return;
        }
        m_cosmeticManager.UnlockItemWithClientID(clientID, equip);
        // Runs after the store has changed, so that the seen count it reads is up to date.
        CheckSeenCosmetics();
    }

    public void SkipItemWithClientID(string clientID)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid client id to skip", this);
            return;
        }
        m_cosmeticManager.SkipItemWithClientID(clientID);
        CheckSeenCosmetics();
    }

    /// <summary>Once every cosmetic has been seen, skipped ones count as unseen and unskipped again.</summary>
    public void CheckSeenCosmetics()
    {
        int seen = m_cosmeticManager.GetSeenCosmeticCount();
        // The zero test keeps an empty catalogue from passing as fully seen. With five cosmetics,
        // a count of four stops here and five goes on.
        if (seen == 0 || seen != m_cosmetics.Count) return;
        foreach (var c in m_cosmetics)
            if (m_cosmeticManager.HasSkippedItem(c.clientID)) m_cosmeticManager.RemoveFromSeenCosmetics(c.clientID);
        // Must follow the loop, which still asks the store which items are skipped in order to
        // drop them from the seen ones.
        m_cosmeticManager.ClearSkippedItems();
    }
}
