/*
 * Covers the playback rules of Animator: state time, looping, chained states, cross-fades, layers,
 * clip events and speed. Most tests build a controller, pass it to Make and advance the animator
 * by calling Update with a number of seconds; those about the frame loop let Host run frames
 * instead. Results are read from the state info, from the pose of the object and from the static
 * EventReceiver.Journal. Journal entries end in the frame number, which stays 0 when a test calls
 * Update directly without running frames.
 */
using System.Numerics;
using Engine.Tests.Core;
using Sketchball.Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// The journal is static and xUnit creates a new instance for each test, so clearing it here
    /// keeps entries of earlier tests out.
    /// </summary>
    public AnimatorTests() => EventReceiver.Journal.Clear();

    /// <summary>
    /// Puts the event receiver on the same object as the animator, because clip events are
    /// delivered by method name to the components there.
    /// </summary>
    private static (SceneObject obj, Animator anim) Make(AnimatorController controller, string name = "Actor")
    {
        var o = new SceneObject(name);
        o.AddComponent<EventReceiver>();
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return (o, a);
    }

    [Fact]
    public void Play_from_a_normalised_start_reports_the_state_and_poses_the_object()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Clips.HoldX("Idle", 5f));
        c.AddState("Rise", Clips.Rise(length: 2f));
        var (o, a) = Make(c);

        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle")); // the default state
        // A quarter of the 2 s clip is 0.5 s in. The update below brings it to 1 s, which is half
        // the clip and half of the rise to 2.
        a.Play("Rise", 0, 0.25f);
        var info = a.GetCurrentStateInfo(0);
        Assert.Equal(Animator.StringToHash("Rise"), info.ShortNameHash);
        Assert.True(info.IsName("Rise"));
        Assert.Equal(0.25f, info.NormalizedTime, 5);
        Assert.Equal(2f, info.Length);

        a.Update(0.5f); // a quarter of the clip more
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 5);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 4); // x keeps the live value: Rise animates it at 0
    }

    [Fact]
    public void A_state_that_ends_inside_a_long_frame_leaves_its_last_pose_where_the_next_state_animates_nothing()
    {
        var c = new AnimatorController();
        c.AddState("Intro", Clips.Rise("Intro"), next: "Idle");
        c.AddState("Idle", new AnimationClip("Idle", 1f).Scale("", (0f, Vector3.One), (1f, Vector3.One)), loop: true);
        var (o, a) = Make(c);
        a.Play("Intro");
        a.Update(0.75f);
        Assert.Equal(1.5f, o.Transform.LocalPosition.Y, 4);
        a.Update(0.75f); // the intro ends a third of the way into this frame
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        // Idle has a scale track but none for position, so Y shows what Intro left behind. It must
        // be 2, Intro's end, and not the 1.5 of the previous update: the outgoing state has to be
        // posed at its end before the switch.
        Assert.Equal(2f, o.Transform.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(true, 2.5f, 1f)]   // looping: half way through the third pass
    [InlineData(false, 2.5f, 2f)]  // not looping: holds the last pose
    public void Normalised_time_grows_past_one(bool loop, float expectedTime, float expectedY)
    {
        var c = new AnimatorController();
        c.AddState("Rise", Clips.Rise(), loop: loop);
        var (o, a) = Make(c);
        a.Play("Rise");
        // Five steps of 0.5 s reach 2.5 passes of the 1 s clip. Looping samples at 0.5 and gives Y
        // = 1; without looping the time still grows but the pose stays at 2.
        for (int i = 0; i < 5; i++) a.Update(0.5f);
        Assert.Equal(expectedTime, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(expectedY, o.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Cross_fade_keeps_the_old_state_current_until_the_transition_ends()
    {
        var c = new AnimatorController();
        c.AddState("A", Clips.HoldX("A", 0f, length: 1f), loop: true);
        c.AddState("B", Clips.HoldX("B", 10f, length: 4f), loop: true);
        var (o, a) = Make(c);
        a.Play("A");
        a.Update(0.1f);

        // The fade length is a share of the current state's length, so it lasts 0.2 s here. After
        // 0.1 s the weights are equal: 0 x 0.5 + 10 x 0.5 = 5.
        a.CrossFade("B", 0.2f); // 0.2 of A's one second
        Assert.True(a.IsInTransition(0));
        a.Update(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(a.GetNextStateInfo(0).IsName("B"));
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3); // half way between the poses

        a.Update(0.1f);
        Assert.False(a.IsInTransition(0));
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.Equal(0.2f / 4f, info.NormalizedTime, 4); // B ran from 0 during the fade
        Assert.Equal(10f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Cross_fade_on_layer_minus_one_finds_the_state_and_from_an_empty_state_plays_at_the_start_time()
    {
        var c = new AnimatorController();
        c.AddState("Base", Clips.HoldX("Base", 0f));
        c.AddState("Rest", null, layer: 1);
        c.AddState("Wave", Clips.Rise("Wave"), layer: 1);
        var (_, a) = Make(c);
        // Layer -1 means that the state is looked up across layers, and Wave is found on layer 1.
        // The last argument is the normalised start time. Layer 0 must go on playing Base.
        a.CrossFade("Wave", 0.5f, -1, 0.5f);
        Assert.False(a.IsInTransition(1)); // nothing to fade from on layer 1: plays at once
        Assert.True(a.GetCurrentStateInfo(1).IsName("Wave"));
        Assert.Equal(0.5f, a.GetCurrentStateInfo(1).NormalizedTime, 5);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Base"));
    }

    [Fact]
    public void Events_are_delivered_once_in_time_order_with_their_argument()
    {
        // The events are added out of order on purpose, so the journal shows that delivery follows
        // clip time and not the order of the AddEvent calls.
        var clip = Clips.Rise("Talk")
            .AddEvent(0.75f, "Say", "late")
            .AddEvent(0.25f, "Say", "early")
            .AddEvent(0f, "Ping");
        var c = new AnimatorController();
        c.AddState("Talk", clip);
        var (_, a) = Make(c);
        a.Play("Talk");
        a.Update(0.5f);
        a.Update(0.5f);
        a.Update(0.5f); // past the end: nothing more
        Assert.Equal(new[] { "Actor:Ping@0", "Actor:Say(early)@0", "Actor:Say(late)@0" }, EventReceiver.Journal);
    }

    [Fact]
    public void A_looping_clip_sends_its_event_on_every_pass_even_within_one_advance()
    {
        var c = new AnimatorController();
        c.AddState("Loop", Clips.Rise("Loop").AddEvent(0.5f, "Ping"), loop: true);
        var (_, a) = Make(c);
        a.Play("Loop");
        // One step of 3 s passes the event at 0.5, 1.5 and 2.5 s, so no pass may be lost in a long
        // frame.
        a.Update(3f);
        Assert.Equal(3, EventReceiver.Journal.Count);
    }

    [Fact]
    public void Events_fire_in_the_animation_stage_of_the_frame_that_passes_them()
    {
        var c = new AnimatorController();
        // Event times are normalised: 0.5 of this 0.1 s clip is 0.05 s.
        c.AddState("Talk", Clips.Rise("Talk", 0.1f).AddEvent(0.5f, "Ping"));
        var (_, a) = Make(c);
        a.Play("Talk");
        Host.RunSeconds(0.2f);
        // 0.05 s into the clip is passed in the third frame of 1/60 s
        Assert.Equal(new[] { "Actor:Ping@3" }, EventReceiver.Journal);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_sends_no_events()
    {
        var c = new AnimatorController();
        c.AddState("Rise", Clips.Rise().AddEvent(0.9f, "Ping"));
        var (o, a) = Make(c);
        a.Play("Rise");
        a.Update(0.5f);
        a.Enabled = false;
        // Neither the frame loop nor a direct Update may move a disabled animator, so both are
        // tried.
        Host.RunSeconds(1f);
        a.Update(1f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Empty(EventReceiver.Journal);

        a.Enabled = true;
        // Playback resumes from 0.5, not from the start, and passes the event at 0.9 on its way to
        // 1.
        a.Update(0.5f);
        Assert.Single(EventReceiver.Journal);
    }

    [Fact]
    public void A_state_with_a_next_state_moves_on_when_its_clip_ends_carrying_the_extra_time()
    {
        var c = new AnimatorController();
        // An event at exactly the end of a clip must still fire, and before the event at time 0 of
        // the state that follows.
        c.AddState("Outro", Clips.Rise("Outro").AddEvent(1f, "Say", "outro-end"), next: "Idle");
        c.AddState("Idle", Clips.HoldX("Idle", 3f, length: 2f).AddEvent(0f, "Say", "idle-start"), loop: true);
        var (o, a) = Make(c);
        a.Play("Outro", 0, 0.5f);
        a.Update(1f); // 0.5 s to the end, then 0.5 s of Idle
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Idle"));
        // The 0.5 s left over is a quarter of Idle's 2 s clip.
        Assert.Equal(0.25f, info.NormalizedTime, 4);
        Assert.Equal(3f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(new[] { "Actor:Say(outro-end)@0", "Actor:Say(idle-start)@0" }, EventReceiver.Journal);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_freezes_it()
    {
        var c = new AnimatorController();
        c.AddState("Rise", Clips.Rise(), speed: 2f);
        var (_, a) = Make(c);
        a.Play("Rise");
        a.Speed = 0.5f;
        // The animator's speed and the state's speed multiply: 0.25 s x 0.5 x 2 = 0.25 s of a 1 s
        // clip.
        a.Update(0.25f);
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime, 5);
        a.Speed = 0f;
        a.Update(1f);
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).NormalizedTime, 5);
    }

    [Fact]
    public void The_frame_loop_advances_by_scaled_time_before_the_after_frame_hooks()
    {
        var c = new AnimatorController();
        c.AddState("Rise", Clips.Rise());
        var (o, a) = Make(c);
        var late = o.AddComponent<LatePoseProbe>();
        a.Play("Rise");
        Clock.TimeScale = 0.5f;
        Host.RunFrames(6); // 6/60 s real, 0.05 s scaled
        Assert.Equal(0.05f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        // The clip rises 2 units per second, so 0.05 s gives 0.1. A hook that ran before the
        // animation would have seen the fifth frame's pose, about 0.083.
        Assert.Equal(0.1f, late.Seen[^1].Y, 4);
    }

    [Fact]
    public void An_empty_or_zero_length_state_is_over_as_soon_as_it_plays()
    {
        var c = new AnimatorController();
        c.AddState("Blank", null);
        // Even with no length, the state must send its event before it hands over to Blank.
        c.AddState("Flash", new AnimationClip("Flash", 0f).AddEvent(0f, "Ping"), next: "Blank");
        var (_, a) = Make(c);
        a.Play("Blank");
        a.Update(0f);
        Assert.Equal(0f, a.GetCurrentStateInfo(0).Length);
        // There is no length to divide by, so an empty state reports itself as finished instead of
        // giving an undefined time.
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime >= 1f);
        a.Play("Flash");
        a.Update(0.01f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Blank"));
        Assert.Single(EventReceiver.Journal);
    }

    [Fact]
    public void An_event_handler_may_play_another_state()
    {
        var c = new AnimatorController();
        // Switch calls Play("B") while Update is still delivering A's events, so the animator has
        // to cope with its state changing in the middle of an update.
        c.AddState("A", Clips.Rise("A").AddEvent(0.5f, "Switch"));
        c.AddState("B", Clips.HoldX("B", 7f));
        var (o, a) = Make(c);
        a.Play("A");
        a.Update(0.6f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        a.Update(0.1f);
        Assert.Equal(7f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void An_event_handler_may_advance_the_same_animator_and_its_events_still_arrive_once()
    {
        var c = new AnimatorController();
        // Nudge calls Update(0.3) from inside the running Update. The times add up to 0.2 + 0.3 +
        // 0.2 = 0.7, and Ping at 0.45 must not be sent by both the inner and the outer call.
        c.AddState("A", Clips.Rise("A").AddEvent(0.1f, "Nudge").AddEvent(0.45f, "Ping"));
        var (_, a) = Make(c);
        a.Play("A");
        a.Update(0.2f);
        a.Update(0.2f);
        Assert.Equal(new[] { "Actor:Ping@0" }, EventReceiver.Journal);
        Assert.Equal(0.7f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own_and_animate_their_own_children()
    {
        var c = new AnimatorController();
        c.AddState("Rise", new AnimationClip("Rise", 1f).Position("Arm/Hand", (0f, Vector3.Zero), (1f, Vector3.UnitY)));
        Resources.Register("Test/Puppet", root =>
        {
            var arm = new SceneObject("Arm", root.Transform);
            new SceneObject("Hand", arm.Transform);
            // Both copies share this one controller and its clip, so playback time has to live in
            // each Animator.
            root.AddComponent<Animator>().Controller = c;
        });
        var one = Resources.Instantiate("Test/Puppet")!;
        var two = Resources.Instantiate("Test/Puppet")!;
        one.GetComponent<Animator>()!.Update(0.5f);
        two.GetComponent<Animator>()!.Update(0.25f);
        Assert.Equal(0.5f, one.Transform.Find("Arm/Hand")!.LocalPosition.Y, 4);
        Assert.Equal(0.25f, two.Transform.Find("Arm/Hand")!.LocalPosition.Y, 4);
        // The registered template must stay unposed, or later copies would start with a moved
        // hand.
        Assert.Equal(0f, Resources.Load("Test/Puppet")!.Transform.Find("Arm/Hand")!.LocalPosition.Y);
    }

    [Fact]
    public void Unknown_states_and_missing_targets_are_logged_once_and_change_nothing()
    {
        // Earlier entries would upset the Assert.Single counts below.
        Log.Clear();
        var c = new AnimatorController("Hero");
        c.AddState("Rise", new AnimationClip("Rise", 1f).Position("Nowhere", (0f, Vector3.Zero), (1f, Vector3.One)));
        var (_, a) = Make(c);
        a.Play("Jump");
        a.Play("Jump");
        Assert.True(a.GetCurrentStateInfo(0).IsName("Rise"));
        // The second update would repeat the warning about the missing target if it were not
        // remembered.
        a.Update(0.1f);
        a.Update(0.1f);
        var warnings = Log.OfLevel(LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Single(warnings, m => m.Contains("'Jump'") && m.Contains("'Hero'"));
        Assert.Single(warnings, m => m.Contains("Nowhere"));
    }

    [Fact]
    public void The_state_name_hash_is_stable_and_distinguishes_names()
    {
        Assert.Equal(Animator.StringToHash("Outro"), Animator.StringToHash("Outro"));
        Assert.NotEqual(Animator.StringToHash("On"), Animator.StringToHash("Off"));
        Assert.NotEqual(Animator.StringToHash("SlideOn"), Animator.StringToHash("SlideOff"));
        Assert.NotEqual(0, Animator.StringToHash(""));
    }

    [Fact]
    public void Controllers_refuse_duplicate_names_and_list_broken_chains()
    {
        var c = new AnimatorController("Pop");
        // The next name matches no state. AddState accepts it, since a chain may name a state that
        // is added later, and it takes Check to report the gap.
        c.AddState("Intro", null, next: "Idel");
        Assert.Throws<ArgumentException>(() => c.AddState("Intro", null));
        Assert.Contains(c.Check(), p => p.Contains("'Idel'") && p.Contains("'Pop'"));
    }
}
