using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>A fact that needs a real window: skipped, with the reason, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.DisplayProblem is string reason) Skip = reason;
    }
}
