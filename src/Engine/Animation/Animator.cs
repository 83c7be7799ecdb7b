namespace Sketchball.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object and its descendants.
/// Advanced by the engine after the routines of each frame (scaled time × <see cref="Speed"/>);
/// named events of the clips call methods on this object's behaviours, in time order.
/// A disabled animator holds its pose and sends no events.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? m_controller;
    private AnimatorLayerRuntime[]? m_layers;
    private Dictionary<(string, AnimatedProperty), AnimationBinding>? m_bindings;
    private Dictionary<AnimationClip, (AnimationTrack? track, AnimationBinding? binding)[]>? m_clipBindings;
    private List<AnimationBinding>? m_touched;
    private List<(float offset, int order, AnimationEvent e)>? m_firing;
    private List<(float offset, int order, AnimationEvent e)>? m_sending = new(8);
    private HashSet<string>? m_warned;
    private int m_mark;
    private long m_positionsFrame = -1;
    private List<Transform> m_positionsWritten = new();

    /// <summary>The states this animator plays; changing it starts every layer again at its default state.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            if (ReferenceEquals(m_controller, value)) return;
            m_controller = value;
            m_layers = null;
            m_clipBindings = null;
        }
    }

    /// <summary>Factor on the playback rate of every layer (0 freezes the clips, events included).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => m_controller?.LayerCount ?? 0;

    /// <summary>Hash of a state name, as reported in <see cref="AnimatorStateInfo.ShortNameHash"/> (never 0).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units: stable across runs and machines.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= (byte)c; h *= 16777619;
            h ^= (byte)(c >> 8); h *= 16777619;
        }
        int r = unchecked((int)h);
        return r == 0 ? 1 : r;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied()
    {
        m_layers = null;
        m_bindings = null;
        m_clipBindings = null;
        m_touched = null;
        m_firing = null;
        m_sending = new(8);
        m_warned = null;
        m_warnedEvents = null;
        m_positionsFrame = -1;
        m_positionsWritten = new List<Transform>();
    }

    /// <inheritdoc/>
    protected override void OnWake() => SceneObject.World.GetSystem<AnimationSystem>().Add(this);

    internal override void OnTornDown() => m_object?.World.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Plays a state on a layer from a normalised time, at once (any cross-fade on the layer is dropped).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        var s = Lookup(state, layer);
        if (s != null) Play(s, normalizedTime);
    }

    /// <summary>Plays the state with that name hash (see <see cref="StringToHash"/>).</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        var s = Lookup(stateHash, layer);
        if (s != null) Play(s, normalizedTime);
    }

    private void Play(AnimatorState s, float normalizedTime)
    {
        var rt = Layers()[s.Layer];
        rt.Enter(s, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>
    /// Fades from the layer's current state to <paramref name="state"/> over
    /// <paramref name="transitionFraction"/> of the current state's length. The current state stays
    /// current until the fade ends. Layer -1 takes the layer that holds the state.
    /// </summary>
    public void CrossFade(string state, float transitionFraction, int layer = 0, float normalizedStart = 0f)
    {
        var s = Lookup(state, layer);
        if (s == null) return;
        var rt = Layers()[s.Layer];
        float start = float.IsFinite(normalizedStart) ? Math.Max(0f, normalizedStart) : 0f;
        if (rt.Current == null || !(transitionFraction > 0f) || rt.Current.Length <= 0f)
        {
            rt.Enter(s, start);
            return;
        }
        if (rt.Next != null && rt.Next == s) return; // already fading there
        rt.Next = s;
        rt.NextTime = start;
        rt.NextEntered = false;
        rt.FadeLength = transitionFraction;
        rt.FadeProgress = 0f;
    }

    /// <summary>The current state of a layer; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var rt = Layer(layer);
        return rt == null ? default : new AnimatorStateInfo(rt.Current, rt.Time);
    }

    /// <summary>The state a layer fades to (empty when it is not in a cross-fade).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var rt = Layer(layer);
        return rt?.Next == null ? default : new AnimatorStateInfo(rt.Next, rt.NextTime);
    }

    /// <summary>Whether the layer is cross-fading between two states.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    /// <summary>Whether the controller has a state with this hash on the layer.</summary>
    public bool HasState(int layer, int stateHash) => m_controller?.FindState(stateHash, layer) != null;

    /// <summary>Advances every layer by <paramref name="seconds"/> × <see cref="Speed"/> at once, applies the pose and sends the events passed. Does nothing while disabled.</summary>
    public void Update(float seconds)
    {
        if (!IsActiveAndEnabled) return;
        Tick(seconds);
    }

    private AnimatorLayerRuntime? Layer(int layer)
    {
        if (m_controller == null || layer < 0 || layer >= m_controller.LayerCount) return null;
        return Layers()[layer];
    }

    private AnimatorLayerRuntime[] Layers()
    {
        if (m_layers != null && m_layers.Length == (m_controller?.LayerCount ?? 0)) return m_layers;
        int n = m_controller?.LayerCount ?? 0;
        var old = m_layers;
        m_layers = new AnimatorLayerRuntime[n];
        for (int i = 0; i < n; i++)
        {
            m_layers[i] = old != null && i < old.Length ? old[i] : new AnimatorLayerRuntime();
            if (m_layers[i].Current == null)
            {
                var d = m_controller!.DefaultState(i);
                if (d != null) m_layers[i].Enter(d, 0f);
            }
        }
        return m_layers;
    }

    private AnimatorState? Lookup(string state, int layer)
    {
        if (m_controller == null) { Warn("nocontroller", $"Animator on '{NameOrType()}' has no controller; cannot play '{state}'."); return null; }
        var s = m_controller.FindState(state ?? "", layer);
        if (s == null) Warn("state:" + state + ":" + layer, $"Animator on '{NameOrType()}': controller '{m_controller.Name}' has no state '{state}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
        return s;
    }

    private AnimatorState? Lookup(int hash, int layer)
    {
        if (m_controller == null) return null;
        var s = m_controller.FindState(hash, layer);
        if (s == null) Warn("hash:" + hash + ":" + layer, $"Animator on '{NameOrType()}': controller '{m_controller.Name}' has no state with hash {hash}.");
        return s;
    }

    private string NameOrType() => m_object?.Name ?? nameof(Animator);

    private void WarnNoReceiver(string method)
    {
        // once per method name; the texts are built only then
        m_warnedEvents ??= new HashSet<string>();
        if (m_warnedEvents.Add(method)) Warn("event:" + method, $"Animator on '{NameOrType()}': no behaviour of the object has a method '{method}' for the animation event.");
    }

    private HashSet<string>? m_warnedEvents;

    private void Warn(string key, string message)
    {
        m_warned ??= new HashSet<string>();
        if (m_warned.Add(key)) Log.Warning(message, this);
    }
}
