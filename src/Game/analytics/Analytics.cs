using Sketchball.Engine;
using VTCore.Platform;

/// <summary>Starts the analytics SDKs in the first scene and activates the app on every resume.</summary>
public sealed class Analytics : Behaviour
{
    protected override void OnWake()
    {
        Clock.TargetFrameRate = 60;
        SocialSdk.Init(SocialSdk_InitComplete);
    }

    protected override void OnStart() => GameAnalyticsSdk.Initialize();

    protected override void OnAppPause(bool paused)
    {
        if (!paused)
            ActivateApp();
    }

    private void SocialSdk_InitComplete() => ActivateApp();

    private static void ActivateApp()
    {
        if (SocialSdk.IsInitialized)
            SocialSdk.ActivateApp();
    }
}
