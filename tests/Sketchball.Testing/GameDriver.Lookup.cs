using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Testing;

public sealed partial class GameDriver
{
    // ---- objects --------------------------------------------------------------------------------

    /// <summary>The active object named <paramref name="name"/>; throws when there is none.</summary>
    public SceneObject Object(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>The object at a path of names, each one an active descendant of the one before ("LevelCompleteScreen/LevelNumber"); null when missing.</summary>
    public static SceneObject? ObjectAt(string path)
    {
        var parts = path.Split('/');
        var current = SceneObject.Find(parts[0]);
        for (int i = 1; i < parts.Length && current != null; i++) current = Descendant(current, parts[i]);
        return current;
    }

    /// <summary>Whether an active object of that name exists.</summary>
    public bool IsShown(string objectName) => SceneObject.Find(objectName) != null;

    /// <summary>The text at a path of object names.</summary>
    public string TextOf(string path)
    {
        var o = ObjectAt(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");
        return (o.GetComponent<UIText>() ?? throw new InvalidOperationException($"'{path}' has no text.")).Text;
    }

    /// <summary>The animator state the object at <paramref name="path"/> plays on layer 0.</summary>
    public string AnimationOf(string path)
    {
        var o = ObjectAt(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");
        var animator = o.GetComponent<Animator>() ?? throw new InvalidOperationException($"'{path}' has no animator.");
        return animator.GetCurrentStateInfo(0).Name;
    }

    private static SceneObject? Descendant(SceneObject o, string name)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            if (child.Name == name) return child;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            var found = Descendant(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Objects in every loaded scene and the persistent one, children counted.</summary>
    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var scene in Scenes.LoadedScenes) n += scene.ObjectCount;
            // objects kept across scene loads (managers, start-up services) live in the persistent scene
            var any = SceneObject.Find("GameManager");
            return n + (any?.Scene is { IsPersistent: true } persistent ? persistent.ObjectCount : 0);
        }
    }

    // ---- the match ------------------------------------------------------------------------------

    /// <summary>The main camera.</summary>
    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("There is no main camera.");

    /// <summary>The match controller.</summary>
    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("There is no match controller.");

    /// <summary>The runners of the match, in the controller's order.</summary>
    public IReadOnlyList<CharacterPlayer> Runners => GameManager.Instance?.Players ?? (IReadOnlyList<CharacterPlayer>)Array.Empty<CharacterPlayer>();

    /// <summary>The active runner named <paramref name="name"/>.</summary>
    public CharacterPlayer Runner(string name = "Runner") =>
        SceneObject.Find(name)?.GetComponent<CharacterPlayer>() ?? throw new InvalidOperationException($"No runner '{name}'.");

    /// <summary>The active defender named <paramref name="name"/>.</summary>
    public CharacterEnemy Defender(string name = "Defender") =>
        SceneObject.Find(name)?.GetComponent<CharacterEnemy>() ?? throw new InvalidOperationException($"No defender '{name}'.");

    /// <summary>The ball (held or free).</summary>
    public Ball Ball => SceneObject.FindFirstOfType<Ball>(includeInactive: true) ?? throw new InvalidOperationException("No ball.");

    /// <summary>The hoop.</summary>
    public Hoop Hoop => SceneObject.FindFirstOfType<Hoop>() ?? throw new InvalidOperationException("There is no hoop.");

    /// <summary>Chunk scene names the generator recorded per level.</summary>
    public IReadOnlyDictionary<int, List<string>> RecordedChunks =>
        ScenarioManager.Instance?.LoadedChunkNames ?? new Dictionary<int, List<string>>();

    /// <summary>Where each runner is and what it does, for failure messages.</summary>
    public string DescribeRunners() => string.Join("; ", Runners.Select(r =>
    {
        var p = r.Transform.Position;
        string state = r.IsDown ? "down" : r.IsInDunkArea ? "waiting under the hoop" : r.IsRunning ? "running" : "stopped";
        return $"{r.Name} {state} at ({p.X:0.0}, {p.Z:0.0}){(r.HeldBall != null ? " with the ball" : "")}";
    }));

    // ---- screen ---------------------------------------------------------------------------------

    /// <summary>The pixel where a world point appears through the main camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The pixel where the named object's position appears.</summary>
    public Vector2 ScreenPointOf(string objectName) => ScreenPointOf(Object(objectName).Transform.Position);

    /// <summary>The pixel on a character's chest, where a press picks it.</summary>
    public Vector2 ChestPointOf(CharacterBase character) => ScreenPointOf(character.Transform.Position + new Vector3(0f, PRESS_HEIGHT, 0f));

    /// <summary>The floor point under a pixel (what a finger ray hits); throws when the ray misses the floor.</summary>
    public Vector3 FloorUnder(Vector2 pixel)
    {
        if (!Physics.RayCast(Camera.ScreenPointToRay(pixel), out var hit, float.PositiveInfinity, Layers.GetMask("Floor")))
            throw new InvalidOperationException($"No floor under pixel {pixel}.");
        return hit.Point;
    }

    // ---- saved values ---------------------------------------------------------------------------

    /// <summary>A saved whole number, read through the facade.</summary>
    public int SavedInt(string key, int defaultValue = 0, string? subKey = null) => Velgrin.GetInt(key, defaultValue, subKey);

    /// <summary>A saved text, read through the facade.</summary>
    public string SavedString(string key, string defaultValue = "", string? subKey = null) => Velgrin.GetString(key, defaultValue, subKey);

    /// <summary>A saved flag, read through the facade.</summary>
    public bool SavedBool(string key, bool defaultValue = false, string? subKey = null) => Velgrin.GetBool(key, defaultValue, subKey);
}
