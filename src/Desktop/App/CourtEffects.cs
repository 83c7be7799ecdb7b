/*
 * Passes effect requests from the game on to the particle field. It listens to static events from
 * construction until Dispose, which must run to release the particle field from them.
 */
using Sketchball.Desktop.Rendering;
using Sketchball.Engine;

namespace Sketchball.Desktop;

/// <summary>The effects the game asks for through <see cref="EffectFeedback"/>, drawn by the window's particle field.</summary>
internal sealed class CourtEffects : IDisposable
{
    private readonly ParticleField m_particles;

    public CourtEffects(ParticleField particles)
    {
        m_particles = particles;
        EffectFeedback.Requested += OnRequested;
        EffectFeedback.Cleared += m_particles.Clear;
    }

    private void OnRequested(EffectRequest request)
    {
        // Effects other than these two are ignored.
        switch (request.Effect)
        {
            case FeedbackEffect.Dust: m_particles.Dust(request.Position); break;
            case FeedbackEffect.Confetti: m_particles.Confetti(request.Position); break;
        }
    }

    public void Dispose()
    {
        EffectFeedback.Requested -= OnRequested;
        // Removal works because delegates for the same method on the same object compare equal.
        EffectFeedback.Cleared -= m_particles.Clear;
    }
}
