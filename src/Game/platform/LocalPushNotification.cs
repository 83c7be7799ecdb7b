namespace VTCore.Platform;

/// <summary>Local notifications; the desktop has none, so every operation does nothing.</summary>
public sealed class LocalPushNotification
{
    public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey) { }

    public void DoOnApplicationPause(bool paused) { }
}
