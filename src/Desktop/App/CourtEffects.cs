using System.Numerics;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>Window-only effects the match calls for: confetti when the ball goes through the hoop.</summary>
internal sealed class CourtEffects
{
    private static readonly Vector3 RIM_HEIGHT = new(0, 2.9f, 0);

    private readonly ParticleField m_particles;

    public CourtEffects(ParticleField particles)
    {
        m_particles = particles;
        GameplayEvents.HoopAnimation += GameplayEvents_HoopAnimation;
        GameplayEvents.RestartedGame += GameplayEvents_RestartedGame;
    }

    private void GameplayEvents_HoopAnimation()
    {
        var hoop = SceneObject.Find("Hoop");
        var rim = hoop?.Transform.Find("Rim");
        var at = rim?.Position ?? (hoop != null ? hoop.Transform.Position + RIM_HEIGHT : new Vector3(0, 2.9f, 14f));
        m_particles.Confetti(at);
    }

    private void GameplayEvents_RestartedGame() => m_particles.Clear();
}
