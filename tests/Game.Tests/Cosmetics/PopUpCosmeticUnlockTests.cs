/*
 * Plays the pop-up that shows a new cosmetic: Open shows it, Config gives it the look, a callback
 * and two switches for closing by itself and for awarding on close. Each test then lets time pass
 * or presses a button, and checks ownership, the callback and whether the pop-up was destroyed.
 * Closing is not instant, so tests run on for a while before they expect IsDestroyed.
 */
using Game.Tests.Progression;
using Sketchball.Engine;
using VTCore.Events;
using VTCore.UI;
using VTGameplay;

namespace Game.Tests.Cosmetics;

public class PopUpCosmeticUnlockTests
{
    /// <summary>
    /// ShowPopup can return null, which is turned into an exception here so that a test fails at
    /// the opening and not at a later use.
    /// </summary>
    private static PopUpCosmeticUnlock Open() =>
        PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.POPUP_PATH) ?? throw new InvalidOperationException("not shown");

    [Fact]
    public void Closing_by_itself_after_two_seconds_unlocks_equips_and_calls_back_once()
    {
        using var meta = new MetaGame();
        var look = meta.Look(3);
        int calls = 0;
        var popUp = Open();
        popUp.Config(look, () => calls++, autoClose: true, awardOnClose: true);
        Assert.Equal(look.localKey, popUp.m_displayName!.Text);
        // Just short of the two seconds; the 0.2 below takes the total to 2.1.
        meta.RunSeconds(1.9f);
        Assert.False(meta.Cosmetics.HasUnlockedCosmetic(look.clientID));
        Assert.Equal(0, calls);
        meta.RunSeconds(0.2f);
        Assert.True(meta.Cosmetics.HasUnlockedCosmetic(look.clientID));
        Assert.Equal(look.clientID, meta.Cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.Equal(1, calls);
        // Leaves time for the closing to finish, and would show a second callback if there were
        // one.
        meta.RunSeconds(1);
        Assert.True(popUp.IsDestroyed);
        Assert.Equal(1, calls);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_close_button_without_award_unlocks_nothing_and_skips_the_callback()
    {
        using var meta = new MetaGame();
        int calls = 0;
        var popUp = Open();
        popUp.Config(meta.Look(2), () => calls++, autoClose: false, awardOnClose: false);
        meta.Host.RunFrames(20);
        meta.Tap(popUp.SceneObject, "Panel/CollectButton");
        // Longer than the automatic delay, so a callback that was merely late would show up too.
        meta.RunSeconds(3);
        Assert.True(popUp.IsDestroyed);
        Assert.Equal(0, calls);
        // The one unlock is the default look, owned from the start.
        Assert.Equal(1, meta.Cosmetics.NumberOfUnlocks());
    }

    [Fact]
    public void The_close_button_before_the_delay_ends_the_automatic_close()
    {
        using var meta = new MetaGame();
        int calls = 0;
        var popUp = Open();
        popUp.Config(meta.Look(1), () => calls++, autoClose: true, awardOnClose: true);
        popUp.OnCloseButtonPressed();
        // No frame has run since the button, so the award is given at once and does not wait for
        // the closing.
        Assert.True(meta.Cosmetics.HasUnlockedCosmetic(meta.Look(1).clientID));
        meta.RunSeconds(3);
        // The callback belongs to the automatic close. The button ends that wait, so three seconds
        // later it has still not been called, although the look was awarded.
        Assert.Equal(0, calls);
        Assert.True(popUp.IsDestroyed);
    }

    [Fact]
    public void The_back_button_leaves_it_open()
    {
        using var meta = new MetaGame();
        var popUp = Open();
        popUp.Config(meta.Look(1), null, autoClose: false, awardOnClose: true);
        // Sends the system event itself; the pop-up must neither close nor award.
        CoreEvents.SendSystemBackPressedEvent();
        meta.RunSeconds(1);
        Assert.False(popUp.IsDestroyed);
        Assert.False(popUp.IsClosing);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.False(meta.Cosmetics.HasUnlockedCosmetic(meta.Look(1).clientID));
    }

    [Fact]
    public void An_owned_cosmetic_is_not_unlocked_again_and_a_foreign_one_is_refused_with_a_message()
    {
        using var meta = new MetaGame();
        int unlocked = 0;
        // Subscribed after the game has started, so the unlock of the default is not counted.
        UnlockManager.CosmeticUnlocked += _ => unlocked++;
        var owned = Open();
        owned.Config(meta.Look(0), null, autoClose: false, awardOnClose: true);
        // Look 0 is the default and already owned, so an award on close raises no unlock event.
        owned.OnCloseButtonPressed();
        Assert.Equal(0, unlocked);

        var foreign = Open();
        foreign.Config(new CosmeticData("look_missing", "Missing", null, ""), null, autoClose: false, awardOnClose: true);
        foreign.OnCloseButtonPressed();
        Assert.Equal(0, unlocked);
        // The whole message is compared, including the two spaces after the id.
        Assert.Contains(Log.Entries, e => e.Message == "look_missing  is not a valid unlock id");
    }

    [Fact]
    public void The_picture_is_the_looks_own_composition()
    {
        using var meta = new MetaGame();
        var popUp = Open();
        popUp.Config(meta.Look(4), null, false, false);
        // Single requires exactly one picture among the children, so a missing or doubled one
        // fails here.
        var picture = popUp.m_displayImage!.Transform.Children.Select(c => c.SceneObject.GetComponent<CosmeticPicture>()).Single(p => p != null)!;
        Assert.Equal(meta.Look(4).clientID, picture.m_clientID);
        Assert.NotNull(picture.Transform.Find("Headband"));
        Assert.NotNull(picture.Transform.Find("ShoeL"));
    }
}
