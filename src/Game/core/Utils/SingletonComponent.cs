using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>
/// Base of a component with one instance per type, found in the loaded scenes or created on first
/// use, that survives scene loads. <see cref="Init"/> runs once per type. A second component of the
/// type removes itself when it wakes: derived wake-ups call <c>base.OnWake()</c> first and stop
/// when <see cref="Component.IsDestroyed"/> is then true.
/// </summary>
public abstract class SingletonComponent<T> : BaseBehaviour where T : SingletonComponent<T>
{
    protected static T? s_instance;
    protected static bool s_isInitialized;
    protected static ApplicationQuitting s_isQuitting = new();

    static SingletonComponent() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        s_instance = null;
        s_isInitialized = false;
        s_isQuitting = new ApplicationQuitting();
    }

    /// <summary>True when <see cref="Instance"/> or <see cref="GetTypedInstance{U}"/> had to create this component.</summary>
    public bool isTemporaryInstance { get; private set; }

    /// <summary>The instance, found or created; null only while the app quits and no instance exists.</summary>
    public static T? Instance
    {
        get
        {
            if (HasLiveInstance)
                return s_instance;
            s_instance = null;
            if (IsQuitting)
                return null;

            s_instance = SceneObject.FindFirstOfType<T>();
            if (s_instance == null)
                s_instance = Create<T>();

            if (!s_isInitialized)
            {
                s_instance.SceneObject.SurviveSceneLoads();
                s_isInitialized = true;
                s_instance.Init();
            }
            return s_instance;
        }
    }

    /// <summary>The instance seen as <typeparamref name="U"/>, a class derived from <typeparamref name="T"/>.</summary>
    public static U? GetTypedInstance<U>() where U : T
    {
        if (!HasLiveInstance)
        {
            s_instance = SceneObject.FindFirstOfType<U>();
            if (s_instance == null && !IsQuitting)
                return (U)(s_instance = Create<U>());
        }
        if (s_instance != null && !s_isInitialized)
        {
            s_isInitialized = true;
            s_instance.Init();
        }
        return (U?)s_instance;
    }

    private static bool IsQuitting => s_isQuitting.quitting || ApplicationQuitting.AppIsQuitting;

    private static bool HasLiveInstance => s_instance != null && !s_instance.IsDestroyed;

    /// <summary>The live instance, or null: unlike <see cref="Instance"/> it never creates one (for questions asked before the scene is up).</summary>
    public static T? ExistingInstance => HasLiveInstance ? s_instance : null;

    private static U Create<U>() where U : T
    {
        var holder = new SceneObject(typeof(U).FullName ?? typeof(U).Name);
        // Adding the component wakes it, which registers it and runs Init.
        var component = (U)holder.AddComponent(typeof(U));
        component.isTemporaryInstance = true;
        return component;
    }

    protected override void OnWake()
    {
        if (HasLiveInstance && s_instance != this)
        {
            SceneObject.RemoveComponentImmediate(this);
            return;
        }
        s_instance = (T)this;
        if (!s_isInitialized)
        {
            SceneObject.SurviveSceneLoads();
            s_isInitialized = true;
            Init();
        }
    }

    protected override void OnAppQuit()
    {
        s_isQuitting.quitting = true;
        ApplicationQuitting.NoteAppQuit();
    }

    /// <summary>Never consulted; kept for derived classes that describe themselves.</summary>
    public virtual bool PerisistBetweenScenes() => false;

    /// <summary>The deriving class's one-time initialisation.</summary>
    public abstract void Init();
}
