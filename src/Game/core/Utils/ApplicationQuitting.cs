using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>
/// Holder of the "the app is quitting" flag of one singleton type. The app-wide flag is noted by
/// every singleton and by start-up, so a type that never had an instance creates none while quitting.
/// </summary>
public sealed class ApplicationQuitting
{
    public bool quitting;

    private static bool s_appQuitting;

    static ApplicationQuitting() => Statics.Register(() => s_appQuitting = false);

    public static bool AppIsQuitting => s_appQuitting;

    public static void NoteAppQuit() => s_appQuitting = true;
}
