using System.Numerics;
using Sketchball.Engine;
using VTCore.Utils;

namespace VTCore.UI;

/// <summary>
/// Plays named states of the engine animator with a one-shot finished callback, and follows the
/// states the animator enters by itself, so a chain (an outro leading to an idle) still fires the
/// callback of the state that was asked for. Optionally corrects the object's local position
/// after the animation: relative to where it stood, or blending from there into the clip.
/// </summary>
public partial class UIAnimator : BaseBehaviour
{
    public List<UIAnimState> m_animStates = new();
    public Animator? m_animator;
    public bool m_useFirstFrameHack;
    public bool m_continueAnimationOnEnable = true;
    public bool m_turnOnAnimatorOnEnable = true;

    private Vector3 m_startPosition;
    private bool m_animStarted;
    private Action? m_animFinishedCallback;
    private UIAnimState? m_activeUIAnimState;
    private UIAnimState? m_incomingUIAnimState;
    private bool m_activeAnimHasFinished;
    private float m_currentClipTime;
    private bool m_isOverrideFirstPosition;
    private bool m_isRelativePosition;

    /// <summary>Local position of the object when the last state was requested.</summary>
    public Vector3 StartPosition => m_startPosition;

    /// <summary>Normalised time of the animator's current state on layer 0, as read this frame.</summary>
    public float CurrentClipTime => m_currentClipTime;

    /// <summary>The requested state has been entered by the animator.</summary>
    public bool AnimStarted => m_animStarted;

    /// <summary>The finished check has fired for the active state.</summary>
    public bool ActiveAnimHasFinished => m_activeAnimHasFinished;

    /// <summary>The state requested and not yet entered, or null.</summary>
    public UIAnimState? IncomingState => m_incomingUIAnimState;

    protected override void OnWake()
    {
        if (m_animator == null) m_animator = GetComponent<Animator>();
    }

    protected override void OnStart()
    {
        m_animator ??= GetComponent<Animator>(); // an animator added after this component
        if (m_useFirstFrameHack && m_animator != null) m_animator.Update(0.02f);
    }

    protected override void OnEnabled()
    {
        if (m_animator == null) return;
        m_animator.Enabled = m_turnOnAnimatorOnEnable;
        if (m_activeUIAnimState != null && m_continueAnimationOnEnable)
            m_animator.Play(m_activeUIAnimState.animationName, 0, m_currentClipTime);
    }

    protected override void OnDisabled()
    {
        if (m_animator != null) m_animator.Enabled = false;
    }

    /// <summary>
    /// Plays a known state: with <paramref name="crossFade"/> &gt; 0 as a cross-fade of that fraction
    /// (start time and layer unused), else from <paramref name="startTime"/> on <paramref name="layer"/>.
    /// Does nothing (and never runs <paramref name="onFinished"/>) when the animator is disabled, the
    /// object is inactive, the state is unknown, or <paramref name="checkIsPlayingFirst"/> finds it playing.
    /// </summary>
    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f,
        bool checkIsPlayingFirst = false, float crossFade = 0f, int layer = 0)
    {
        if (m_animator == null || !m_animator.Enabled) return;
        if (checkIsPlayingFirst && m_animator.GetCurrentStateInfo(0).IsName(animationName)) return;
        if (!SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy) return;
        var state = GetAnimStateFromAnimationName(animationName);
        if (state == null) return;
        PlayAnimationInternal(state, onFinished, startTime, crossFade, layer);
    }

    private void PlayAnimationInternal(UIAnimState? state, Action? onFinished, float startTime, float crossFade, int layer)
    {
        if (state == null)
        {
            onFinished?.Invoke();
            return;
        }
        m_incomingUIAnimState = state;
        m_animFinishedCallback = onFinished;
        m_startPosition = Transform.LocalPosition;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        if (crossFade > 0f) m_animator!.CrossFade(state.animationName, crossFade, -1);
        else m_animator!.Play(state.animationName, layer, startTime);
        m_currentClipTime = 0f;
        m_animStarted = false;
    }

    /// <summary>Runs and clears a pending finished callback (for animation events).</summary>
    public void AnimationFinished()
    {
        if (m_animFinishedCallback == null) return;
        var callback = m_animFinishedCallback;
        m_animFinishedCallback = null;
        callback();
    }

    protected override void OnFrame()
    {
        if (m_animator == null) return;
        var info = m_animator.GetCurrentStateInfo(0);
        m_currentClipTime = info.NormalizedTime;

        if (m_incomingUIAnimState != null)
        {
            if (info.ShortNameHash == m_incomingUIAnimState.GetAnimNameHash())
            {
                MakeActive(m_incomingUIAnimState);
                m_incomingUIAnimState = null;
            }
            return;
        }

        int activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (!m_activeAnimHasFinished &&
            (info.Length == 0f || info.ShortNameHash != activeHash || info.NormalizedTime >= 1f))
        {
            m_activeAnimHasFinished = true;
            AnimationFinished();
        }

        activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (info.ShortNameHash != activeHash)
        {
            var entered = GetAnimStateFromAnimationNameHash(info.ShortNameHash);
            if (entered != null) MakeActive(entered);
        }
    }

    // After the animation has posed the object. Only a position the animator wrote this frame is
    // corrected, so a clip without position keys (or a stopped animator) does not drift the object.
    protected override void OnLateFrame()
    {
        if (m_animator == null || !(m_isRelativePosition || m_isOverrideFirstPosition)) return;
        if (!m_animator.WrotePositionThisFrame(Transform)) return;
        var local = Transform.LocalPosition;
        if (m_isRelativePosition)
        {
            Transform.LocalPosition = local + m_startPosition;
        }
        else
        {
            float t = m_animStarted ? m_animator.GetCurrentStateInfo(0).NormalizedTime : 0f;
            t = Math.Clamp(t, 0f, 1f);
            Transform.LocalPosition = local + Vector3.Lerp(m_startPosition - local, Vector3.Zero, t);
        }
    }

    private void MakeActive(UIAnimState state)
    {
        m_activeUIAnimState = state;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
    }

    public bool HasAnimationStateWithName(string stateName) => GetAnimStateFromAnimationName(stateName) != null;

    public UIAnimState? GetAnimStateFromAnimationName(string animationName)
    {
        foreach (var s in m_animStates)
            if (s != null && s.animationName == animationName) return s;
        return null;
    }

    public UIAnimState? GetAnimStateFromAnimationNameHash(int animationNameHash)
    {
        foreach (var s in m_animStates)
            if (s != null && s.GetAnimNameHash() == animationNameHash) return s;
        return null;
    }

    /// <summary>The active state's name, or "".</summary>
    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    public List<UIAnimState> GetAnimationList() => m_animStates;

    /// <summary>Appends a state of that name unless one exists.</summary>
    public void AddState(string name)
    {
        if (HasAnimationStateWithName(name)) return;
        m_animStates.Add(new UIAnimState(name));
    }

    /// <summary>Renames the state at <paramref name="index"/> (its hash is computed again).</summary>
    public void ChangeAnimaState(int index, string animationName)
    {
        if (index < 0 || index >= m_animStates.Count)
        {
            Log.Error($"UIAnimator on '{SceneObject.Name}': no state at index {index} to rename to '{animationName}'.", this);
            return;
        }
        m_animStates[index].animationName = animationName;
        m_animStates[index].animationNameHash = -1;
    }

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public Animator? GetAnimator() => m_animator;

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator != null) m_animator.Speed = speed;
    }

    public void StopAnimator()
    {
        if (m_animator != null) m_animator.Enabled = false;
    }
}
