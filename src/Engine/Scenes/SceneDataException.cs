namespace Sketchball.Engine;

/// <summary>A problem in scene data, naming the file, the object and the field.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string source, string? objectPath, string? field, string problem)
        : base(Format(source, objectPath, field, problem))
    {
        Source = source;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public new string Source { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Format(string source, string? obj, string? field, string problem)
    {
        var s = source;
        if (obj != null) s += $": object '{obj}'";
        if (field != null) s += $", field '{field}'";
        return s + ": " + problem;
    }
}
