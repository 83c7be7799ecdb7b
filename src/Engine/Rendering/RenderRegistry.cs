namespace Sketchball.Engine;

/// <summary>The enabled cameras and renderers of one world, kept as they are enabled and disabled, so the window walks them without searching or allocating.</summary>
internal sealed class RenderRegistry : EngineSystem
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<SpriteRenderer> Sprites = new();

    public static RenderRegistry Of(EngineWorld world) => world.GetSystem<RenderRegistry>();

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Remove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i >= 0) list.RemoveAt(i);
    }
}
