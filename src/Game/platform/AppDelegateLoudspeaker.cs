using Sketchball.Engine;

namespace VTCore.Platform;

/// <summary>Receives the platform's app messages and passes them on; low memory is the one used.</summary>
public sealed class AppDelegateLoudspeaker : Behaviour
{
    public event Action? MemoryWarningReceived;

    public bool IsReadyForMessages { get; private set; }

    public void SetReadyForMessages() => IsReadyForMessages = true;

    /// <summary>The platform reports low memory.</summary>
    public void ReceiveMemoryWarning()
    {
        if (IsReadyForMessages)
            MemoryWarningReceived?.Invoke();
    }
}
