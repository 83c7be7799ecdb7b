/*
 * Follows ownership, equipping, skipping and cycling of cosmetics through a CosmeticManager and
 * the store behind it. Catalogue builds a small manager from plain ids inside a started game, with
 * the first id as the default. Calls on the manager are checked against the ids it knows, while
 * m.Store gives the raw lists that are saved under the sub-key "runner". The last test covers the
 * progress rewards.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTCore;
using VTGameplay;

namespace Game.Tests.Cosmetics;

public class CosmeticTests
{
    /// <summary>
    /// Needs at least one id, since the first becomes the default. The object stays inactive until
    /// its fields are set, so that nothing starting with activation sees an empty catalogue.
    /// </summary>
    private static CosmeticManager Catalogue(params string[] ids)
    {
        var o = new SceneObject("Catalogue");
        o.SetActive(false);
        var m = o.AddComponent<CosmeticManager>();
        m.m_subKey = "runner";
        m.m_cosmetics = ids.Select(id => new CosmeticData(id, "Look " + id, null, id)).ToList();
        m.m_defaultCosmetic = m.m_cosmetics[0];
        o.SetActive(true);
        m.EnsureConfigured();
        return m;
    }

    [Fact]
    public void A_first_run_owns_equips_and_has_seen_the_default_and_saves_it()
    {
        using var game = StartedGame.Start();
        var m = Catalogue("A", "B", "C");
        var store = m.Store;
        // The default is already owned, equipped and seen here, without any call after the set-up.
        Assert.Equal(new[] { "A" }, store.GetUnlockedItems());
        Assert.Equal("A", store.GetCurrentCosmetic());
        Assert.Equal(1, store.GetSeenCosmeticCount());
        Assert.Equal(0, store.NumberOfCosmeticsSkipped());
        // Read through the facade under the sub-key, to show that the state went to the save data
        // and not just into the manager.
        Assert.Equal(new[] { "A" }, Velgrin.GetList<string>("unlocked_items", "runner"));
        Assert.Equal("A", Velgrin.GetString("current_cosmetic", "", "runner"));
    }

    [Fact]
    public void Unlocking_with_equip_announces_the_equip_before_the_unlock()
    {
        using var game = StartedGame.Start();
        var m = Catalogue("A", "B", "C");
        var events = new List<string>();
        // Subscribed after the catalogue was built, so whatever its set-up raises is not in the
        // list.
        UnlockManager.CosmeticEquipped += id => events.Add("equip " + id);
        UnlockManager.CosmeticUnlocked += id => events.Add("unlock " + id);
        m.UnlockItemWithClientID("B", true);
        Assert.Equal(new[] { "equip B", "unlock B" }, events);
        Assert.Equal("B", m.GetClientIDOfCurrentCosmetic());
        // An id outside the catalogue is logged and refused, although equip was asked for as well.
        m.UnlockItemWithClientID("Nope", true);
        Assert.Contains(Log.Entries, e => e.Message.Contains("Nope  is not a valid unlock id"));
        m.EquipCosmetic("C"); // locked: nothing
        Assert.Equal("B", m.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void Cycling_wraps_through_the_unlocked_cosmetics_in_catalogue_order()
    {
        using var game = StartedGame.Start();
        var m = Catalogue("A", "B", "C", "D");
        // Unlocked as D, then C, so an order taken from the store would differ from the catalogue
        // order A, C, D.
        m.UnlockItemWithClientID("D", false);
        m.UnlockItemWithClientID("C", true);
        var seen = new List<string>();
        m.CycleForwardsThroughCosmetics(); seen.Add(m.GetClientIDOfCurrentCosmetic());
        m.CycleForwardsThroughCosmetics(); seen.Add(m.GetClientIDOfCurrentCosmetic());
        m.CycleBackwardThroughCosmetics(); seen.Add(m.GetClientIDOfCurrentCosmetic());
        // From C, forwards goes to D and wraps to A; backwards from A wraps to D. B is locked and
        // passed over.
        Assert.Equal(new[] { "D", "A", "D" }, seen);
    }

    [Fact]
    public void Cycling_walks_every_catalogue_look_when_the_store_also_holds_an_id_the_catalogue_lacks()
    {
        using var game = StartedGame.Start();
        var m = Catalogue("A", "B", "C");
        // Goes straight to the store, because the manager refuses ids that its catalogue does not
        // have.
        m.Store.UnlockItemWithClientID("Retired", false); // owned in an older catalogue
        m.UnlockItemWithClientID("C", true);
        var forwards = new List<string>();
        for (int i = 0; i < 3; i++) { m.CycleForwardsThroughCosmetics(); forwards.Add(m.GetClientIDOfCurrentCosmetic()); }
        // Starts at C. "Retired" takes no turn, so the steps are A, C, A, with no step that stays
        // in place or stops.
        Assert.Equal(new[] { "A", "C", "A" }, forwards);
        var backwards = new List<string>();
        for (int i = 0; i < 3; i++) { m.CycleBackwardThroughCosmetics(); backwards.Add(m.GetClientIDOfCurrentCosmetic()); }
        // Continues from A, where the forward steps ended.
        Assert.Equal(new[] { "C", "A", "C" }, backwards);
    }

    [Fact]
    public void Skipped_cosmetics_are_released_once_everything_was_seen()
    {
        using var game = StartedGame.Start();
        var m = Catalogue("A", "B", "C", "D");
        // With the default A this makes two seen; skipping B below makes it three of four.
        m.UnlockItemWithClientID("C", false);
        m.SkipItemWithClientID("B"); // D still unseen: B stays skipped
        Assert.True(m.HasSkippedCosmetic("B"));
        m.UnlockItemWithClientID("D", false); // seen count reaches 4: B is released
        Assert.False(m.HasSkippedCosmetic("B"));
        // The release also takes B off the seen list, 4 - 1 = 3, so it counts as unseen again.
        Assert.Equal(3, m.Store.GetSeenCosmeticCount());
    }

    [Fact]
    public void Skipping_an_owned_id_changes_nothing_and_a_locked_one_twice_lists_it_twice()
    {
        using var game = StartedGame.Start();
        var m = Catalogue("A", "B", "C", "D", "E");
        m.SkipItemWithClientID("A");
        Assert.Equal(0, m.Store.NumberOfCosmeticsSkipped());
        m.SkipItemWithClientID("B");
        m.SkipItemWithClientID("B");
        Assert.Equal(2, m.Store.NumberOfCosmeticsSkipped());
        // The default plus two entries for B: the seen list keeps duplicates just as the skipped
        // list does.
        Assert.Equal(3, m.Store.GetSeenCosmeticCount());
        Assert.Equal(4, m.NumberOfCosmetics());
    }

    [Fact]
    public void A_second_run_without_a_saved_equip_equips_the_default()
    {
        using var folder = new TempFolder();
        using (var game = StartedGame.Start(folder.Path))
        {
            Catalogue("A", "B").UnlockItemWithClientID("B", true);
            // Removes only the equipped id and leaves the unlocked list, so the second run finds
            // saved data without a choice.
            Umbrella.Instance.Core.DeleteKey("current_cosmetic", "runner");
            // Saved explicitly, so that the file on disk no longer has the key.
            Velgrin.Save();
        }
        using (StartedGame.Start(folder.Path))
        {
            var m = Catalogue("A", "B");
            // B is still owned, which shows that the second run loaded the folder and did not
            // start afresh.
            Assert.Equal(new[] { "A", "B" }, m.Store.GetUnlockedItems());
            Assert.Equal("A", m.GetClientIDOfCurrentCosmetic());
        }
    }

    [Fact]
    public void The_progress_reward_flow_reports_that_no_pop_up_was_shown()
    {
        using var game = StartedGame.Start();
        Catalogue("A", "B");
        var results = new List<ProgressRewardManager.Result>();
        ProgressRewardManager.Instance!.TryDoUnlockFlow(3, results.Add);
        // The callback may be null; the single result below comes from the call above.
        ProgressRewardManager.Instance!.TryDoUnlockFlow(3, null);
        Assert.Equal(new[] { ProgressRewardManager.Result.PopupNotShown }, results);
        var p = ProgressRewardManager.Instance!;
        // A progress of 100 is enough to unlock, and skipping the reward sets it back to zero.
        p.SetNewProgressForClientID("B", 100);
        Assert.True(p.HasProgressedEnoughToUnlock("B"));
        p.UserSkippedReward("B");
        Assert.Equal(0f, p.GetRewardProgressFromClientID("B"));
    }
}
