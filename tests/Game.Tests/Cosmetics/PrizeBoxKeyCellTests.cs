/*
 * Checks a prize-box key cell: when its award calls back, which animation state it plays, and how
 * it hides and returns. Key instantiates the key template under the MetaGame's canvas and runs two
 * frames before a test drives the cell, while one test adds the component to a bare object to get
 * a cell without an animator.
 */
using Game.Tests.Progression;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Cosmetics;

public class PrizeBoxKeyCellTests
{
    private static PrizeBoxKeyCell Key(MetaGame meta)
    {
        var key = Resources.Instantiate(MetaPopUpTemplates.PRIZE_KEY_CELL, meta.Canvas.Transform)!.GetComponent<PrizeBoxKeyCell>()!;
        meta.Host.RunFrames(2);
        return key;
    }

    [Fact]
    public void The_award_calls_back_once_its_animation_has_finished()
    {
        using var meta = new MetaGame();
        var key = Key(meta);
        int calls = 0;
        key.PlayRewardedAnim(() => calls++);
        // The two steps place the callback between 0.3 s and 0.8 s after the start; the two
        // seconds that follow would expose a repeated call.
        meta.RunSeconds(0.3f);
        Assert.Equal(0, calls);
        meta.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        meta.RunSeconds(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_key_without_an_animator_calls_back_at_once()
    {
        using var meta = new MetaGame();
        var key = new SceneObject("Bare key", meta.Canvas.Transform).AddComponent<PrizeBoxKeyCell>();
        int calls = 0;
        key.PlayRewardedAnim(() => calls++);
        // No frame has run since the call, so the callback must come from inside PlayRewardedAnim
        // itself.
        Assert.Equal(1, calls);
        meta.RunSeconds(1);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYLOCKED)]
    [InlineData(true, PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYUNLOCKED)]
    public void Locked_and_unlocked_play_their_states(bool unlocked, string state)
    {
        using var meta = new MetaGame();
        var key = Key(meta);
        if (unlocked) key.PlayUnlockedAnim(); else key.PlayLockedAnim();
        meta.Host.RunFrames(2);
        Assert.Equal(state, key.m_anim!.GetCurrentAnim());
    }

    [Fact]
    public void Using_a_key_hides_it_and_showing_brings_it_back()
    {
        using var meta = new MetaGame();
        var key = Key(meta);
        key.UseKey();
        Assert.False(key.SceneObject.ActiveSelf);
        key.ShowKey();
        Assert.True(key.SceneObject.ActiveSelf);
    }
}
