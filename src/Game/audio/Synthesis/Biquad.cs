/*
 * Filters a signal one sample at a time with a recursive two-pole, two-zero filter. The static
 * factories create an instance and tune it; the Set methods can retune it later, and Process then
 * runs each sample through the coefficients and the remembered history. Tuning leaves that history
 * alone, so a filter can be swept in the middle of a note without a restart.
 */
namespace VTAudio.Synthesis;

/// <summary>Second-order filter (the usual cookbook shapes), one channel of state.</summary>
public sealed class Biquad
{
    private double m_b0, m_b1, m_b2, m_a1, m_a2;
    private double m_x1, m_x2, m_y1, m_y2;

    private Biquad() { }

    public static Biquad LowPass(double rate, double cutoff, double q = 0.7071) => new Biquad().SetLowPass(rate, cutoff, q);
    public static Biquad HighPass(double rate, double cutoff, double q = 0.7071) => new Biquad().SetHighPass(rate, cutoff, q);
    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double rate, double centre, double q) => new Biquad().SetBandPass(rate, centre, q);

    public Biquad SetLowPass(double rate, double cutoff, double q = 0.7071)
    {
        Prepare(rate, cutoff, q, out double cos, out double alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad SetHighPass(double rate, double cutoff, double q = 0.7071)
    {
        Prepare(rate, cutoff, q, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad SetBandPass(double rate, double centre, double q)
    {
        Prepare(rate, centre, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    /// <summary>
    /// Samples must arrive in order, once each, because every call shifts the last two inputs and
    /// outputs along. The history stays in double; only the returned value is narrowed.
    /// </summary>
    public float Process(float x)
    {
        double y = m_b0 * x + m_b1 * m_x1 + m_b2 * m_x2 - m_a1 * m_y1 - m_a2 * m_y2;
        m_x2 = m_x1; m_x1 = x;
        m_y2 = m_y1; m_y1 = y;
        return (float)y;
    }

    /// <summary>
    /// The clamps keep alpha above zero, so the later division by 1 + alpha is sound.
    /// </summary>
    private static void Prepare(double rate, double frequency, double q, out double cos, out double alpha)
    {
        double f = Math.Clamp(frequency, 10.0, rate * 0.45);
        double w = 2 * Math.PI * f / rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
    }

    /// <summary>
    /// Divides by a0 once here, which spares Process a division per sample.
    /// </summary>
    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        m_b0 = b0 / a0; m_b1 = b1 / a0; m_b2 = b2 / a0;
        m_a1 = a1 / a0; m_a2 = a2 / a0;
    }
}
