namespace Game.Tests.Core;

/// <summary>A theory over the JSON parsing suite; skipped with a message when the suite is absent.</summary>
public sealed class JsonSuiteTheoryAttribute : TheoryAttribute
{
    public JsonSuiteTheoryAttribute()
    {
        if (RepositoryData.JsonSuiteFolder == null)
            Skip = "JSON parsing suite not found at " + RepositoryData.JSON_SUITE_RELATIVE + " (relative to the repository root)";
    }
}
