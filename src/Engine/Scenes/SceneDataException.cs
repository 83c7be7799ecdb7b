namespace Sketchball.Engine;

/// <summary>A problem in scene data, naming the file, the object and the field.</summary>
public sealed class SceneDataException : Exception
{
    /// <summary>A problem in scene data, named with its file, object and field.</summary>
    public SceneDataException(string source, string? objectPath, string? field, string problem)
        : base(Format(source, objectPath, field, problem))
    {
        Source = source;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file or resource the data came from.</summary>
    public new string Source { get; }
    /// <summary>Path of the object the problem is on, if any.</summary>
    public string? ObjectPath { get; }
    /// <summary>The key or field, if any.</summary>
    public string? Field { get; }
    /// <summary>What is wrong.</summary>
    public string Problem { get; }

    private static string Format(string source, string? obj, string? field, string problem)
    {
        var s = source;
        if (obj != null) s += $": object '{obj}'";
        if (field != null) s += $", field '{field}'";
        return s + ": " + problem;
    }
}
