/*
 * Plays the animator's states frame by frame: it moves each layer's normalised time on, writes the
 * resulting pose to the bound properties and then sends the clip events that were passed. Tick
 * drives this in a fixed order, so event handlers run when the pose of the same advance is already
 * in place. AdvanceLayer handles cross-fades and chains of states, and leaves times, fade progress
 * and the last ended state in the layer for ApplyPose to read. Events are gathered in m_firing on
 * the way and sorted before sending. Bindings are cached by path and property, so tracks of
 * different clips that drive the same property share one pending value, which is what lets two
 * states blend.
 */
namespace Sketchball.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Limits the state changes in one advance. States of zero length use up no time, so a ring of
    /// them would otherwise loop forever; time left after the last change is dropped.
    /// </summary>
    private const int MAX_CHAIN = 32;

    /// <summary>Advances, poses and sends events; the animation stage and <see cref="Update"/> call it.</summary>
    internal void Tick(float seconds)
    {
        if (m_controller == null) return;
        float dt = seconds * Speed;
        if (!float.IsFinite(dt)) return;
        var layers = Layers();
        m_firing ??= new(8);
        m_firing.Clear();
        for (int i = 0; i < layers.Length; i++) AdvanceLayer(layers[i], dt, i);
        ApplyPose(layers);
        if (m_firing.Count > 0) SendEvents(seconds);
    }

    /// <summary>
    /// Converts seconds to a share of the state's length: 0.1 s at state speed 2 over 0.5 s gives
    /// 0.4. A length of zero gives infinity even when dt is 0, so callers must replace it before
    /// adding it to a time.
    /// </summary>
    private static float NormalisedDelta(AnimatorState s, float dt)
    {
        float len = s.Length;
        return len <= 0f ? float.PositiveInfinity : dt * s.Speed / len;
    }

    private void AdvanceLayer(AnimatorLayerRuntime rt, float dt, int layerIndex)
    {
        rt.Finished = null;
        if (rt.Current == null) return;

        // During a fade both states advance, but the current state's Next is not followed;
        // chaining resumes on the advance after the fade ends.
        if (rt.Next != null)
        {
            float dCur = NormalisedDelta(rt.Current, dt);
            // A current state without length has nothing left to play, so it completes the fade at
            // once.
            if (float.IsPositiveInfinity(dCur)) dCur = rt.FadeLength;
            AdvanceTime(rt.Current, ref rt.Time, ref rt.Entered, dCur, 0f, dt, layerIndex);
            float dNext = NormalisedDelta(rt.Next, dt);
            if (float.IsPositiveInfinity(dNext)) dNext = 1f;
            AdvanceTime(rt.Next, ref rt.NextTime, ref rt.NextEntered, dNext, 0f, dt, layerIndex);
            // Fade progress is counted in the current state's normalised time, not in seconds.
            // With FadeLength 0.25 and a 2 s state at speed 1, the fade takes 0.5 s. A stopped or
            // reversed current state adds nothing.
            rt.FadeProgress += Math.Max(0f, dCur);
            // The small tolerance keeps rounding in the summed progress from holding the fade for
            // one more frame.
            if (rt.FadeProgress >= rt.FadeLength - 1e-6f)
            {
                rt.Current = rt.Next;
                rt.Time = rt.NextTime;
                rt.Entered = rt.NextEntered;
                rt.Next = null;
            }
            return;
        }

        // Seconds of this advance already used by states that ended in it; it places later events
        // after earlier ones.
        float offset = 0f;
        float remaining = dt;
        for (int guard = 0; guard < MAX_CHAIN; guard++)
        {
            var s = rt.Current!;
            float d = NormalisedDelta(s, remaining);
            var next = s.Next != null ? m_controller!.FindState(s.Next, s.Layer) : null;
            if (s.Next != null && next == null)
                Warn("next:" + s.Name, $"Animator on '{NameOrType()}': state '{s.Name}' leads to '{s.Next}', which controller '{m_controller!.Name}' lacks; it holds.");

            // Without a successor the state stays current and its time may run past 1; PoseTime
            // clamps or wraps it.
            if (next == null || rt.Time + d < 1f)
            {
                if (float.IsPositiveInfinity(d)) d = Math.Max(0f, 1f - rt.Time);
                AdvanceTime(s, ref rt.Time, ref rt.Entered, d, offset, remaining, layerIndex);
                if (s.Length <= 0f) rt.Time = Math.Max(rt.Time, 1f);
                return;
            }

            // The clip ends inside this advance: send its events up to the end, then move on with the rest of the time.
            float toEnd = Math.Max(0f, 1f - rt.Time);
            // Only the part of the time needed to reach the end is spent here. At time 0.8 in a
            // 0.5 s state with 0.3 s remaining, d is 0.6 and toEnd 0.2, so 0.1 s is used and 0.2 s
            // goes to the next state.
            float secondsToEnd = float.IsPositiveInfinity(d) || d <= 0f ? 0f : remaining * (toEnd / d);
            AdvanceTime(s, ref rt.Time, ref rt.Entered, toEnd, offset, secondsToEnd, layerIndex);
            offset += secondsToEnd;
            remaining -= secondsToEnd;
            // Overwritten on each change, so after a chain of several states just the last one
            // that ended is sampled for its final pose.
            rt.Finished = s;
            rt.Enter(next, 0f);
        }
    }

    /// <summary>Moves a state's normalised time by <paramref name="d"/>, collecting the events passed.</summary>
    private void AdvanceTime(AnimatorState s, ref float time, ref bool entered, float d, float offset, float seconds, int layerIndex)
    {
        float from = time;
        // Time does not run backwards: a negative step leaves it where it is.
        float to = d > 0f ? from + d : from;
        // The first advance after entering also counts an event lying exactly on the start time,
        // which the later, half-open ranges would miss.
        bool inclusive = !entered;
        entered = true;
        // Time and the entered flag are stored before the early returns, so events passed while
        // the animator is inactive are skipped, not sent later.
        time = to;
        var clip = s.Clip;
        if (clip == null || clip.Events.Count == 0 || !IsActiveAndEnabled) return;
        if (to <= from && !inclusive) return;

        float span = to - from;
        var events = clip.Events;
        for (int ei = 0; ei < events.Count; ei++) // indexed: no boxed enumerator per frame
        {
            var e = events[ei];
            if (s.Loop)
            {
                // A looping time keeps growing, so the event is tested in each cycle touched. From
                // 0.9 to 2.3, an event at 0.25 is tried at 0.25, 1.25 and 2.25 and fires for the
                // last two.
                int k0 = (int)MathF.Floor(from);
                int k1 = (int)MathF.Floor(to);
                for (int k = k0; k <= k1; k++)
                {
                    float t = k + e.Time;
                    if (Passed(t, from, to, inclusive)) Fire(t, from, span, offset, seconds, layerIndex, e);
                }
            }
            else if (Passed(e.Time, from, to, inclusive))
            {
                Fire(e.Time, from, span, offset, seconds, layerIndex, e);
            }
        }
    }

    /// <summary>
    /// The range excludes its start and includes its end, so an event on the border of two advances
    /// fires once: 0.5 is passed by 0.4 to 0.5, but not by 0.5 to 0.6.
    /// </summary>
    private static bool Passed(float t, float from, float to, bool inclusive) =>
        (t > from || (inclusive && t >= from)) && t <= to;

    private void Fire(float t, float from, float span, float offset, float seconds, int layerIndex, AnimationEvent e)
    {
        // Turns the event's place in the span into seconds within the advance, so events of
        // different states and layers can be compared. With offset 0.1, a span of 0 to 0.4 lasting
        // 0.2 s puts an event at 0.2 at 0.2 s.
        float at = offset + (span > 0f ? (t - from) / span * seconds : 0f);
        m_firing!.Add((at, layerIndex, e));
    }

    private void SendEvents(float seconds)
    {
        // Stable insertion sort (a handful of events): by the moment within this advance, then layer.
        var list = m_firing!;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Strict comparisons leave events with equal moment and layer in the order they were
            // collected.
            while (j >= 0 && (list[j].offset > item.offset || (list[j].offset == item.offset && list[j].order > item.order)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        // Handlers may advance this animator again; they get a list of their own.
        var sending = m_sending is { Count: 0 } ? m_sending : new List<(float offset, int order, AnimationEvent e)>();
        // Cleared while sending, so a nested advance from a handler finds no spare list and makes
        // its own instead of changing the one being walked.
        m_sending = null;
        sending.AddRange(list);
        list.Clear();
        try
        {
            foreach (var (_, _, e) in sending)
            {
                if (!IsActiveAndEnabled) return; // an event handler switched the animator off
                if (!HasReceiver(e))
                {
                    WarnNoReceiver(e.Method);
                    continue;
                }
                SceneObject.SendMessage(e.Method, e.Argument);
            }
        }
        finally
        {
            // Runs after an early return or an exception too, so unsent events are discarded and
            // the list can be reused.
            sending.Clear();
            m_sending = sending;
        }
    }

    /// <summary>
    /// One behaviour with a matching method is enough; without this check an event nobody handles
    /// would pass without a warning.
    /// </summary>
    private bool HasReceiver(AnimationEvent e)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed && MessageCache.Find(b.GetType(), e.Method, e.Argument) != null) return true;
        return false;
    }

    // ---- pose ------------------------------------------------------------------------------

    private static float PoseTime(AnimatorState s, float time)
    {
        // A state without length shows its end pose. A looping one wraps into 0 up to but not
        // including 1, so time 2.25 poses at 0.25 and exactly 1 poses at the start.
        if (s.Length <= 0f) return 1f;
        if (!s.Loop) return Math.Clamp(time, 0f, 1f);
        if (time <= 0f) return 0f;
        float f = time - MathF.Floor(time);
        return f;
    }

    private void ApplyPose(AnimatorLayerRuntime[] layers)
    {
        m_touched ??= new();
        for (int i = 0; i < layers.Length; i++)
        {
            var rt = layers[i];
            if (rt.Current == null) continue;
            // A new mark makes the pending values of earlier layers stale. Each layer then starts
            // from the live values, including what earlier layers have just applied, so later
            // layers win.
            m_mark++;
            m_touched.Clear();
            // what the ended state animated and the next one does not keeps the ended state's last pose
            if (rt.Finished != null) Sample(rt.Finished, 1f, 1f);
            // The order matters: the current state overwrites what it shares with the ended one,
            // and the next state is then blended over that result.
            Sample(rt.Current, PoseTime(rt.Current, rt.Time), 1f);
            if (rt.Next != null)
            {
                // The weight of the incoming state: progress 0.1 of a fade length of 0.25 gives
                // 0.4.
                float w = rt.FadeLength > 0f ? Math.Clamp(rt.FadeProgress / rt.FadeLength, 0f, 1f) : 1f;
                Sample(rt.Next, PoseTime(rt.Next, rt.NextTime), w);
            }
            foreach (var b in m_touched)
            {
                // Written once per binding after all sampling, so the object does not receive the
                // intermediate values of a blend.
                b.Apply(b.Pending);
                if (b.Property is AnimatedProperty.LocalPosition or AnimatedProperty.AnchoredPosition) NotePositionWritten(b.Target!);
            }
        }
    }

    private void NotePositionWritten(Transform t)
    {
        long frame = SceneObject.World.Clock.FrameCount;
        // The list is emptied on the first write of a new frame, not at the frame's start, so
        // readers must compare the frame number as well.
        if (m_positionsFrame != frame) { m_positionsFrame = frame; m_positionsWritten.Clear(); }
        if (!m_positionsWritten.Contains(t)) m_positionsWritten.Add(t);
    }

    /// <summary>Whether this frame's pose (or an <see cref="Update"/> in this frame) wrote the local position of <paramref name="target"/>.</summary>
    public bool WrotePositionThisFrame(Transform target) =>
        m_positionsFrame == SceneObject.World.Clock.FrameCount && m_positionsWritten.Contains(target);

    private void Sample(AnimatorState s, float t, float weight)
    {
        var clip = s.Clip;
        if (clip == null) return;
        var tracks = clip.Tracks;
        var slots = BindingsOf(clip);
        for (int i = 0; i < tracks.Count; i++) // indexed: no boxed enumerator per frame
        {
            var track = tracks[i];
            ref var slot = ref slots[i];
            var b = slot.binding;
            // Binds again when the slot is empty, holds another track or its binding is no longer
            // valid.
            if (slot.track != track || b == null || !b.IsValid)
            {
                b = Bind(track);
                slot = (track, b);
            }
            if (b == null) continue;
            bool has = b.Mark == m_mark;
            // The first sample of a property in this layer starts from its live value, later ones
            // from the pending value. A property animated by the incoming state alone therefore
            // blends from what the object has now.
            var baseValue = has ? b.Pending : b.Live();
            var v = b.Sample(track, t, baseValue);
            b.Pending = weight >= 1f ? v : b.Blend(baseValue, v, weight);
            if (!has) { b.Mark = m_mark; m_touched!.Add(b); }
        }
    }

    /// <summary>The bindings of a clip's tracks, by track index (found without hashing the paths every frame).</summary>
    private (AnimationTrack? track, AnimationBinding? binding)[] BindingsOf(AnimationClip clip)
    {
        if (m_clipBindings == null)
        {
            // every clip of the controller at once, its tracks bound, so a state entered later allocates nothing
            m_clipBindings = new();
            if (m_controller != null)
                foreach (var st in m_controller.States)
                    if (st.Clip != null && !m_clipBindings.ContainsKey(st.Clip))
                    {
                        var tracks = st.Clip.Tracks;
                        var all = new (AnimationTrack?, AnimationBinding?)[tracks.Count];
                        for (int i = 0; i < all.Length; i++)
                        {
                            var b = BindAhead(tracks[i]);
                            if (b != null) all[i] = (tracks[i], b);
                        }
                        m_clipBindings[st.Clip] = all;
                        FindReceivers(st.Clip);
                    }
            (m_touched ??= new()).EnsureCapacity(m_bindings?.Count ?? 0);
        }
        int n = clip.Tracks.Count;
        // Covers a clip that was not among the controller's states and one whose track count has
        // changed; the empty slots are filled as Sample reaches them.
        if (!m_clipBindings.TryGetValue(clip, out var slots) || slots.Length != n)
        {
            slots = new (AnimationTrack?, AnimationBinding?)[n];
            m_clipBindings[clip] = slots;
        }
        return slots;
    }

    // The methods the clip's events call, looked up now, so the first event sent does not reflect.
    private void FindReceivers(AnimationClip clip)
    {
        var comps = SceneObject.Components;
        foreach (var e in clip.Events)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) MessageCache.Find(b.GetType(), e.Method, e.Argument);
    }

    // A track's binding made before its state plays; one that finds nothing is left to Bind, which says so when it is sampled.
    private AnimationBinding? BindAhead(AnimationTrack track)
    {
        var b = CachedBinding(track, out _);
        return b.IsValid ? b : null;
    }

    // The track's binding from the cache, made and resolved on first use (made: it was made now).
    private AnimationBinding CachedBinding(AnimationTrack track, out bool made)
    {
        m_bindings ??= new();
        var key = (track.Path, track.Property);
        made = !m_bindings.TryGetValue(key, out var b);
        if (made)
        {
            b = new AnimationBinding(track.Path, track.Property);
            m_bindings[key] = b;
            b.Resolve(Transform);
        }
        return b!;
    }

    private AnimationBinding? Bind(AnimationTrack track)
    {
        var b = CachedBinding(track, out bool made);
        // A cached binding that found nothing is resolved again whenever it is sampled, so a
        // target added later is picked up; a newly made one has just been resolved.
        if (!made && !b.IsValid) b.Resolve(Transform);
        if (b.IsValid) { b.Missing = false; return b; }
        // Warns once per failure rather than every frame; the flag is reset when the binding
        // becomes valid, so losing the target again warns again.
        if (!b.Missing)
        {
            b.Missing = true;
            Log.Warning($"Animator on '{NameOrType()}': track {track} finds no {(b.Target == null ? "object" : "component")} to animate.", this);
        }
        return null;
    }
}
