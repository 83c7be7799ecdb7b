using Sketchball.Engine;

namespace VTCore.Platform;

/// <summary>Routes failures nobody caught, and failed asserts, to the engine log.</summary>
public static class DebugLogger
{
    private static bool s_started;

    // A new host starts with the logger stopped, so starting it again subscribes once.
    static DebugLogger() => Statics.Register(Stop);

    public static bool IsStarted => s_started;

    public static void Start()
    {
        if (s_started)
            return;
        s_started = true;
        AppDomain.CurrentDomain.UnhandledException += CurrentDomain_UnhandledException;
    }

    private static void Stop()
    {
        if (!s_started)
            return;
        s_started = false;
        AppDomain.CurrentDomain.UnhandledException -= CurrentDomain_UnhandledException;
    }

    /// <summary>Logs an error when <paramref name="condition"/> is false; the game carries on.</summary>
    public static bool Assert(bool condition, string message, object? context = null)
    {
        if (!condition)
            Log.Error("Assert failed: " + message, context);
        return condition;
    }

    private static void CurrentDomain_UnhandledException(object sender, UnhandledExceptionEventArgs e) =>
        Log.Error("Unhandled exception: " + e.ExceptionObject);
}
