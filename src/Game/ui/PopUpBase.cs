using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore.Events;
using VTCore.Utils;

namespace VTCore.UI;

/// <summary>
/// Base of every pop-up: made from a template under the root canvas, drawn above every screen,
/// counted while it exists, closed with its "Outro" state (when its UI animator has one) and a
/// closed callback, and closed by the back event when it is the only one open.
/// </summary>
public class PopUpBase : BaseBehaviour, IPopUp
{
    private static int s_popupsActive;

    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";

    private Action? m_closedcallback;
    protected UIAnimator? m_uiAnimator;
    private int m_analyticSchemaKey = -1;
    private bool m_counted;
    private bool m_closing;

    static PopUpBase() => Statics.Register(() => s_popupsActive = 0);

    /// <summary>True once <see cref="Close"/> has begun (the outro may still be playing).</summary>
    public bool IsClosing => m_closing;

    /// <summary>Copies the template and initialises its <typeparamref name="T"/> under the root canvas.</summary>
    public static T? ShowPopup<T>(SceneObject? templateObject, Action? closedCallback = null) where T : PopUpBase
    {
        if (templateObject == null)
        {
            Log.Error($"PopUpBase: no template to show a {typeof(T).Name} from.");
            return null;
        }
        var copy = SceneObject.Instantiate(templateObject);
        return InitialisePopup<T>(copy, closedCallback);
    }

    /// <summary>Loads the template at a resource path ("Prefabs/Popups/PopUpSettings"), copies it and initialises the copy.</summary>
    public static T? ShowPopup<T>(string templatePath, Action? closedCallback = null) where T : PopUpBase
    {
        var template = Resources.Load(templatePath);
        if (template == null) return null; // the resources log the missing path
        return InitialisePopup<T>(SceneObject.Instantiate(template), closedCallback);
    }

    /// <summary>Places the copy last under the root canvas and initialises its <typeparamref name="T"/>; null without a canvas or the component.</summary>
    public static T? InitialisePopup<T>(SceneObject? model, Action? closedCallback = null) where T : PopUpBase
    {
        var canvas = Umbrella.Instance.Core.GetCanvas();
        if (canvas == null || canvas.IsDestroyed || model == null)
        {
            if (model != null) Log.Error($"PopUpBase: no root canvas for '{model.Name}'; it is left where it was made.");
            return null;
        }
        model.Transform.SetParent(canvas.Transform, false);
        model.Transform.SetAsLastSibling();
        var component = model.GetComponent<T>();
        if (component == null)
        {
            Log.Error($"PopUpBase: '{model.Name}' has no {typeof(T).Name} component.");
            return null;
        }
        CoreEvents.SendPopupShownEvent(component);
        component.InitialiseBase(closedCallback);
        return component;
    }

    private void InitialiseBase(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        if (!m_counted)
        {
            m_counted = true;
            s_popupsActive++;
        }
        m_uiAnimator = GetComponent<UIAnimator>();
        CoreEvents.SystemBackPressed -= HandleBackPressed;
        CoreEvents.SystemBackPressed += HandleBackPressed;
    }

    public static bool IsTherePopupActive() => s_popupsActive > 0;

    public static int NumPopupsActive() => s_popupsActive;

    /// <summary>Whether the device's back button may close this pop-up.</summary>
    public virtual bool AllowHardBackButtonPress() => true;

    /// <summary>
    /// Plays the negative click, then the "Outro" state when the UI animator can play it, else closes
    /// at once; the closed callback runs once, before the object is destroyed (at the end of the frame).
    /// </summary>
    public void Close()
    {
        if (m_closing) return;
        m_closing = true;
        Velgrin.PlaySFX(Umbrella.Instance.Audio.AudioSoundList?.ButtonNegative, 0, true, false, null, 2, 1f);
        if (CanPlayOutro()) m_uiAnimator!.PlayAnimation(ANIM_OUTRO, FinishClose);
        else FinishClose();
        if (GetSchema() != null) Umbrella.Instance.Analytics.CloseEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
    }

    // An outro that the animator cannot play would never finish and leave the pop-up open for good.
    private bool CanPlayOutro()
    {
        if (m_uiAnimator == null || !m_uiAnimator.HasAnimationStateWithName(ANIM_OUTRO)) return false;
        var animator = m_uiAnimator.GetAnimator();
        return animator != null && animator.Enabled && animator.HasState(-1, Animator.StringToHash(ANIM_OUTRO)) &&
               m_uiAnimator.SceneObject.ActiveInHierarchy;
    }

    private void FinishClose()
    {
        var callback = m_closedcallback;
        m_closedcallback = null;
        callback?.Invoke();
        Destroy(SceneObject);
    }

    /// <summary>Handler of a close control: notes the close type on the analytics record, then closes.</summary>
    public void OnClosedPopUpPressed()
    {
        GetSchema()?.SetCloseType(PlayerPopupSchema.CLOSE_TYPE_CLOSE);
        Close();
    }

    public void CreateSchema()
    {
        if (m_analyticSchemaKey >= 0) return;
        var schema = new PlayerPopupSchema(GetType().FullName ?? GetType().Name);
        m_analyticSchemaKey = Umbrella.Instance.Analytics.AddEventWithKey(schema);
    }

    public PlayerPopupSchema? GetSchema() =>
        m_analyticSchemaKey < 0 ? null : Umbrella.Instance.Analytics.GetOrJoinEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);

    private void HandleBackPressed()
    {
        if (NumPopupsActive() == 1 && AllowHardBackButtonPress()) Close();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!m_counted) return; // never shown through InitialisePopup
        CoreEvents.SendPopupClosedEvent(this);
        m_counted = false;
        s_popupsActive--;
        CoreEvents.SystemBackPressed -= HandleBackPressed;
    }

    protected override void OnCopied()
    {
        m_counted = false;
        m_closing = false;
        m_analyticSchemaKey = -1;
    }
}
