using System.Numerics;

namespace Sketchball.Desktop;

/// <summary>A short decaying shake of the picture, the desktop's stand-in for a vibration pulse.</summary>
internal sealed class ScreenShake
{
    private float m_time;
    private float m_duration;
    private float m_amplitude;
    private float m_phase;

    /// <summary>Starts (or strengthens) a shake; <paramref name="strength"/> 0..1, length in seconds.</summary>
    public void Pulse(float strength, float seconds)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength * 6f >= Current())
        {
            m_amplitude = strength * 6f;
            m_duration = MathF.Max(0.05f, seconds);
            m_time = 0;
        }
    }

    /// <summary>Advances by real time; returns the pixel offset to draw the frame at.</summary>
    public Vector2 Advance(float dt, float scale)
    {
        if (m_duration <= 0) return Vector2.Zero;
        m_time += dt;
        m_phase += dt * 55f;
        float a = Current() * scale;
        if (m_time >= m_duration) { m_duration = 0; return Vector2.Zero; }
        return new Vector2(MathF.Sin(m_phase * 1.3f) * a, MathF.Cos(m_phase) * a * 0.7f);
    }

    private float Current() => m_duration <= 0 ? 0 : m_amplitude * (1f - m_time / m_duration);
}
