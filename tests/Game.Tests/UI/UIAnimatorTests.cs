/*
 * Pins down how UIAnimator drives an engine Animator: requests by state name, finished callbacks,
 * cross-fades, position offsets and enabling. Each test builds an AnimatedThing, asks for a state
 * and lets the host run frames, since the component follows the animator as frames pass. The clips
 * are mostly one second long, so seconds and normalised time are the same number in many asserts.
 * Frames last 1/60 s, which the exact position and time checks depend on.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;

namespace Game.Tests.UI;

public class UIAnimatorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_finished_callback_runs_once_when_the_clip_reaches_its_end()
    {
        var t = AnimatedThing.Make();
        int done = 0;
        t.UI.PlayAnimation("Rise", () => done++);
        m_host.RunFrame();
        Assert.Equal("Rise", t.UI.GetCurrentAnim());
        // One frame plus 0.9 s is about 0.92 s, just short of the 1 s clip; the next 0.2 s crosses
        // its end. The extra second after that shows that holding the last pose does not fire the
        // callback again.
        m_host.RunSeconds(0.9f);
        Assert.Equal(0, done);
        m_host.RunSeconds(0.2f);
        Assert.Equal(1, done);
        m_host.RunSeconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_chain_the_animator_runs_by_itself_fires_the_requested_states_callback_and_the_entered_state_becomes_active()
    {
        var t = AnimatedThing.Make();
        int done = 0;
        t.UI.PlayAnimation("Outro", () => done++);
        // "Outro" lasts 0.5 s, so the animator has moved on to "Rest" by itself and stood there
        // for about 0.1 s.
        m_host.RunSeconds(0.6f);
        Assert.Equal(1, done);
        Assert.Equal("Rest", t.UI.GetCurrentAnim());
        Assert.False(t.UI.ActiveAnimHasFinished);
        t.Animator.Play("Idle"); // leaving "Rest": no callback is pending, nothing fires
        m_host.RunSeconds(0.1f);
        Assert.Equal(1, done);
        Assert.Equal("Idle", t.UI.GetCurrentAnim());
    }

    [Fact]
    public void A_new_request_replaces_a_pending_callback_without_running_it()
    {
        var t = AnimatedThing.Make();
        var calls = new List<string>();
        t.UI.PlayAnimation("Rise", () => calls.Add("rise"));
        m_host.RunSeconds(0.3f);
        t.UI.PlayAnimation("Hold", () => calls.Add("hold"));
        // Long enough for "Hold" to end and for "Rise" to have ended too, had it kept running, so
        // the missing "rise" entry shows that its callback was dropped.
        m_host.RunSeconds(1.2f);
        Assert.Equal(new[] { "hold" }, calls);
    }

    [Fact]
    public void Check_is_playing_first_leaves_the_running_state_its_callback_and_time_alone()
    {
        var t = AnimatedThing.Make();
        int first = 0, second = 0;
        t.UI.PlayAnimation("Rise", () => first++);
        m_host.RunSeconds(0.5f);
        float before = t.Animator.GetCurrentStateInfo(0).NormalizedTime;
        t.UI.PlayAnimation("Rise", () => second++, 0f, checkIsPlayingFirst: true);
        // Without the check the request would restart the clip at 0; here the time stays near 0.5.
        // After 0.6 s more the clip ends and runs only the first callback.
        Assert.Equal(before, t.Animator.GetCurrentStateInfo(0).NormalizedTime);
        m_host.RunSeconds(0.6f);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_cross_fade_ignores_the_start_time_and_without_one_the_state_starts_at_it()
    {
        var t = AnimatedThing.Make();
        t.UI.PlayAnimation("Idle");
        m_host.RunSeconds(0.5f);

        t.UI.PlayAnimation("Rise", null, startTime: 0.7f, crossFade: 0.1f);
        Assert.True(t.Animator.IsInTransition(0));
        Assert.True(t.Animator.GetNextStateInfo(0).IsName("Rise"));
        // The start time of 0.7 has no effect during a fade: the incoming state begins at 0. The
        // request for "Hold" below has no fade, so it starts at 0.7.
        Assert.Equal(0f, t.Animator.GetNextStateInfo(0).NormalizedTime);
        m_host.RunFrame();
        Assert.Same(t.UI.IncomingState, t.UI.GetAnimStateFromAnimationName("Rise")); // waits for the fade to end
        m_host.RunSeconds(0.2f);
        Assert.Equal("Rise", t.UI.GetCurrentAnim());

        t.UI.PlayAnimation("Hold", null, startTime: 0.7f);
        Assert.False(t.Animator.IsInTransition(0));
        Assert.Equal(0.7f, t.Animator.GetCurrentStateInfo(0).NormalizedTime, 5);
    }

    [Fact]
    public void A_relative_state_offsets_the_clips_positions_from_where_the_object_stood()
    {
        var t = AnimatedThing.Make(null, new UIAnimator.UIAnimState("Rise", positionRelative: true));
        t.Object.Transform.LocalPosition = new Vector3(1, 0, 0);
        t.UI.PlayAnimation("Rise");
        // Half a second past the end of "Rise", whose last key is y = 2; added to the starting
        // point (1, 0, 0) that gives (1, 2, 0).
        m_host.RunSeconds(1.5f);
        var p = t.Object.Transform.LocalPosition;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        m_host.RunSeconds(1f); // holding the last pose: the offset does not pile up
        Assert.Equal(new Vector3(1, 2, 0), t.Object.Transform.LocalPosition);
    }

    [Fact]
    public void Override_first_position_blends_from_where_the_object_stood_into_the_clip()
    {
        var t = AnimatedThing.Make(null, new UIAnimator.UIAnimState("Hold", overrideFirst: true));
        t.Object.Transform.LocalPosition = new Vector3(1, 0, 0);
        t.UI.PlayAnimation("Hold");
        m_host.RunFrame(); // one frame in: still close to the old place
        // The blend moves from x = 1 to the clip's x = 5 by the clip's progress. One frame gives 1
        // + 4 × 1/60 ≈ 1.07, halfway gives about 3, and past the end the clip's own 5 remains.
        Assert.Equal(1f + 4f / 60f, t.Object.Transform.LocalPosition.X, 4);
        m_host.RunSeconds(0.5f);
        Assert.InRange(t.Object.Transform.LocalPosition.X, 2.8f, 3.2f);
        m_host.RunSeconds(0.6f);
        Assert.Equal(5f, t.Object.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_clip_without_position_keys_does_not_move_a_relative_state()
    {
        var t = AnimatedThing.Make(null, new UIAnimator.UIAnimState("Idle", positionRelative: true));
        // "Idle" has no position keys, so there is nothing to offset and the object has to stay
        // where it was put.
        t.Object.Transform.LocalPosition = new Vector3(3, 0, 0);
        t.UI.PlayAnimation("Idle");
        m_host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(3, 0, 0), t.Object.Transform.LocalPosition);
    }

    [Fact]
    public void Unknown_names_disabled_animators_and_inactive_objects_play_nothing_and_never_call_back()
    {
        var t = AnimatedThing.Make();
        int calls = 0;
        t.UI.PlayAnimation("Nope", () => calls++);
        t.Animator.Enabled = false;
        t.UI.PlayAnimation("Rise", () => calls++);
        // The animator, and later the object, are switched back on before time runs, so a request
        // that had only been postponed would show up as a call.
        t.Animator.Enabled = true;
        t.Object.SetActive(false);
        t.UI.PlayAnimation("Rise", () => calls++);
        t.Object.SetActive(true);
        m_host.RunSeconds(2f);
        Assert.Equal(0, calls);
        Assert.True(t.Animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Re_enabling_continues_the_active_state_where_it_stood_and_disabling_stops_the_animator()
    {
        var t = AnimatedThing.Make();
        t.UI.PlayAnimation("Rise");
        m_host.RunSeconds(0.5f);
        t.UI.Enabled = false;
        Assert.False(t.Animator.Enabled);
        // The time is noted at the moment of disabling. The 0.3 s that follow must not advance it,
        // and enabling again resumes "Rise" from this point.
        float at = t.UI.CurrentClipTime;
        m_host.RunSeconds(0.3f);
        t.UI.Enabled = true;
        Assert.True(t.Animator.Enabled);
        Assert.True(t.Animator.GetCurrentStateInfo(0).IsName("Rise"));
        Assert.Equal(at, t.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void The_first_frame_hack_advances_the_animator_when_the_component_starts()
    {
        var o = new SceneObject("Hacked");
        // The object stays inactive while it is assembled, so the flag is set before the component
        // starts.
        o.SetActive(false);
        o.AddComponent<Animator>().Controller = AnimatedThing.Controller();
        var ui = o.AddComponent<UIAnimator>();
        ui.m_useFirstFrameHack = true;
        o.SetActive(true);
        m_host.RunFrame();
        // The hack contributes 0.02 s and the frame itself 1/60 s, about 0.037 together on the
        // one-second "Idle" clip.
        Assert.Equal(0.02f + 1f / 60f, o.GetComponent<Animator>()!.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void State_lists_add_rename_and_find_by_name_and_hash()
    {
        var t = AnimatedThing.Make(null, new UIAnimator.UIAnimState("A"));
        // Adding a name that is already listed changes nothing, so the list holds "A" once.
        t.UI.AddState("A");
        t.UI.AddState("B");
        Assert.Equal(new[] { "A", "B" }, t.UI.GetAnimationList().Select(s => s.animationName));
        int oldHash = t.UI.GetAnimationList()[1].GetAnimNameHash();
        t.UI.ChangeAnimaState(1, "C");
        // Renaming also renews the hash, so the one taken from "B" finds nothing any more while
        // the hash of "C" does.
        Assert.Null(t.UI.GetAnimStateFromAnimationNameHash(oldHash));
        Assert.Equal("C", t.UI.GetAnimStateFromAnimationNameHash(Animator.StringToHash("C"))!.animationName);
        Assert.True(t.UI.HasAnimationStateWithName("C"));
        // Lookup by name is case-sensitive: "C" is listed, "c" is not.
        Assert.Null(t.UI.GetAnimStateFromAnimationName("c"));
    }
}
