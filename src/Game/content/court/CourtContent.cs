/*
 * Ties the court to the engine's two registries. Template paths are paired with the methods that
 * build the pieces, and the JSON scenes embedded in the assembly are registered under short names.
 * Register runs both steps, templates first, so the paths already have builders when the chunk
 * scenes go in. The public constants repeat the paths held by the template classes, so callers can
 * name a piece through this one class.
 */
using System.Reflection;
using Sketchball.Engine;

/// <summary>Registers the court's templates and the chunk scenes shipped with the game.</summary>
public static class CourtContent
{
    public const string RUNNER = CharacterTemplates.RUNNER;
    public const string DEFENDER = CharacterTemplates.DEFENDER;
    public const string BALL = CourtPieceTemplates.BALL;
    public const string TRAMPOLINE = CourtPieceTemplates.TRAMPOLINE;
    public const string PASS_ZONE = CourtPieceTemplates.PASS_ZONE;
    public const string HAZARD = CourtPieceTemplates.HAZARD;
    public const string HOOP = CourtPieceTemplates.HOOP;

    private const string SCENE_RESOURCE_PREFIX = "scenes/";

    /// <summary>Registers every court template (safe to call again).</summary>
    public static void RegisterTemplates()
    {
        Resources.Register(RUNNER, CharacterTemplates.BuildRunner);
        Resources.Register(DEFENDER, CharacterTemplates.BuildDefender);
        Resources.Register(BALL, CourtPieceTemplates.BuildBall);
        Resources.Register(TRAMPOLINE, CourtPieceTemplates.BuildTrampoline);
        Resources.Register(PASS_ZONE, CourtPieceTemplates.BuildPassZone);
        Resources.Register(HAZARD, CourtPieceTemplates.BuildHazard);
        Resources.Register(HOOP, CourtPieceTemplates.BuildHoop);
        PieceCardTemplates.Register();
    }

    /// <summary>Registers every chunk scene embedded in the game ("B00" from "scenes/B00.json"); returns their names.</summary>
    public static IReadOnlyList<string> RegisterChunkScenes()
    {
        var asm = typeof(CourtContent).Assembly;
        var names = new List<string>();
        // The ordinal sort fixes the order of registration and of the returned list, whatever the
        // culture or the order the assembly reports.
        foreach (var resource in asm.GetManifestResourceNames().OrderBy(n => n, StringComparer.Ordinal))
        {
            if (!resource.StartsWith(SCENE_RESOURCE_PREFIX, StringComparison.Ordinal) || !resource.EndsWith(".json", StringComparison.Ordinal)) continue;
            // Cuts 7 characters from the front and 5 from the end, so "scenes/B00.json" gives
            // "B00"; a subfolder would stay in the name.
            var name = resource[SCENE_RESOURCE_PREFIX.Length..^".json".Length];
            Scenes.RegisterJson(name, ReadResource(asm, resource), "content/" + resource);
            names.Add(name);
        }
        return names;
    }

    /// <summary>Templates and chunk scenes together.</summary>
    public static void Register()
    {
        RegisterTemplates();
        RegisterChunkScenes();
    }

    private static string ReadResource(Assembly asm, string resource)
    {
        // GetManifestResourceStream returns null for a name it does not find, so this stops with
        // the name in the message.
        using var stream = asm.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"Embedded resource '{resource}' is missing.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
