using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// The root of a chunk scene: when it wakes it moves to where the generator says the next chunk
/// goes and registers, so that the chunk after it starts at its end point.
/// </summary>
public sealed class Chunk : Behaviour
{
    public Vector3 m_endPoint;
    public Vector3 m_helperLinesOffset;
    public bool m_drawGizmos = true;

    /// <summary>Where the next chunk starts, as an offset from this chunk's origin along the world axes.</summary>
    public Vector3 EndPoint => m_endPoint;

    public void SetEndPoint(Vector3 endPoint) => m_endPoint = endPoint;

    /// <summary>Destroys the chunk's object and everything under it.</summary>
    public void HandleCleanChunks() => Destroy(SceneObject);

    protected override void OnWake()
    {
        var generator = ScenarioManager.Existing;
        if (generator == null)
        {
            Log.Info("Chunk '" + Name + "' woke without a scenario generator; it stays where it is.", this);
            return;
        }
        Transform.Position = ScenarioManager.NextChunkPosition;
        generator.RegisterChunk(this);
    }
}
