namespace Game.Tests.Core;

/// <summary>Finds data folders that live beside the repository.</summary>
public static class RepositoryData
{
    /// <summary>The repository root: the first folder above the test binaries holding Sketchball.sln.</summary>
    public static string? RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Sketchball.sln")))
                    return dir.FullName;
            }
            return null;
        }
    }

    public const string JSON_SUITE_RELATIVE = "../shared/data/json-test-suite/test_parsing";

    /// <summary>The JSON parsing suite beside the repository, or null when it is not there.</summary>
    public static string? JsonSuiteFolder
    {
        get
        {
            var root = RepositoryRoot;
            if (root == null)
                return null;
            var folder = Path.GetFullPath(Path.Combine(root, JSON_SUITE_RELATIVE));
            return Directory.Exists(folder) ? folder : null;
        }
    }
}
