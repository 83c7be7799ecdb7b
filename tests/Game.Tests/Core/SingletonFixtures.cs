using VTCore.Utils;

namespace Game.Tests.Core;

/// <summary>A singleton that counts its one-time initialisations.</summary>
public class CountingManager : SingletonComponent<CountingManager>
{
    public static int s_inits;
    public int m_initsSeen;

    public override void Init() => m_initsSeen = ++s_inits;
}

/// <summary>A manager reached through its base singleton type.</summary>
public sealed class SpecialCountingManager : CountingManager { }

/// <summary>A singleton whose own wake-up continues only for the registered instance.</summary>
public sealed class WakeRecordingManager : SingletonComponent<WakeRecordingManager>
{
    public static readonly List<string> s_wakes = new();

    public override void Init() { }

    protected override void OnWake()
    {
        base.OnWake();
        if (IsDestroyed)
            return;
        s_wakes.Add(SceneObject.Name);
    }
}
