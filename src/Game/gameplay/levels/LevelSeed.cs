namespace VTGameplay;

/// <summary>
/// The random seed of a level's attempts, made of the level alone (its index and chunk scene
/// names), so the same strokes on the same level draw the same knock-down spins and idle starts
/// in every process and on every machine.
/// </summary>
public static class LevelSeed
{
    /// <summary>A stable 32-bit FNV-1a hash of the level index and its chunk names, in order.</summary>
    public static int For(int levelIndex, IReadOnlyList<string>? chunkNames)
    {
        uint h = 2166136261;
        h = Mix(h, (uint)levelIndex);
        if (chunkNames != null)
            foreach (var name in chunkNames)
            {
                foreach (char c in name) h = Mix(h, c);
                h = Mix(h, 0xFFFF); // a separator, so ["AB"] and ["A", "B"] differ
            }
        return (int)h;
    }

    private static uint Mix(uint h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= value & 0xFF;
            h *= 16777619;
            value >>= 8;
        }
        return h;
    }
}
