using System.Numerics;
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>Window-only effects the match calls for: confetti when the ball goes through the hoop, dust where a character is knocked flat.</summary>
internal sealed class CourtEffects
{
    private static readonly Vector3 RIM_HEIGHT = new(0, 2.9f, 0);

    private readonly ParticleField m_particles;
    private readonly List<CharacterBase> m_characters = new();
    private readonly List<bool> m_wasFloppy = new();

    public CourtEffects(ParticleField particles)
    {
        m_particles = particles;
        GameplayEvents.HoopAnimation += GameplayEvents_HoopAnimation;
        GameplayEvents.RestartedGame += GameplayEvents_RestartedGame;
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
    }

    /// <summary>Once per frame after the engine ran: a character that just went floppy raises a puff of dust.</summary>
    public void Frame()
    {
        for (int i = 0; i < m_characters.Count; i++)
        {
            var c = m_characters[i];
            if (c.IsDestroyed) continue;
            bool floppy = c.IsFloppy;
            if (floppy && !m_wasFloppy[i])
            {
                var at = c.m_rigidbodyHips != null ? c.m_rigidbodyHips.Transform.Position : c.Transform.Position;
                m_particles.Dust(at);
            }
            m_wasFloppy[i] = floppy;
        }
    }

    private void GameplayEvents_GameStarted()
    {
        m_characters.Clear();
        m_wasFloppy.Clear();
        foreach (var c in SceneObject.FindAllOfType<CharacterBase>())
        {
            m_characters.Add(c);
            m_wasFloppy.Add(c.IsFloppy);
        }
    }

    private void GameplayEvents_HoopAnimation()
    {
        var hoop = SceneObject.Find("Hoop");
        var rim = hoop?.Transform.Find("Rim/Ring") ?? hoop?.Transform.Find("Rim");
        var at = rim?.Position ?? (hoop != null ? hoop.Transform.Position + RIM_HEIGHT : new Vector3(0, 2.9f, 14f));
        m_particles.Confetti(at);
    }

    private void GameplayEvents_RestartedGame()
    {
        m_particles.Clear();
        m_characters.Clear();
        m_wasFloppy.Clear();
    }
}
