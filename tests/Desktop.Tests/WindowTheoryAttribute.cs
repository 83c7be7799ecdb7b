namespace Desktop.Tests;

/// <summary>A theory that needs a real window: skipped, with the reason, when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.DisplayProblem is string reason) Skip = reason;
    }
}

/// <summary>A window fact that also needs root (a small mounted disk, dropped capabilities).</summary>
public sealed class RootWindowFactAttribute : FactAttribute
{
    public RootWindowFactAttribute()
    {
        if (GameProcess.DisplayProblem is string reason) Skip = reason;
        else if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Skip = "needs root on Linux";
    }
}
