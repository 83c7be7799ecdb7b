namespace VTAudio.Synthesis;

/// <summary>Oscillator and envelope helpers (phase in cycles, 0..1).</summary>
public static class Osc
{
    public const double TAU = Math.PI * 2;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double Sine(double phase) => Math.Sin(TAU * phase);

    /// <summary>Band-limited sawtooth (polyBLEP), phase increment dt per sample.</summary>
    public static double Saw(double phase, double dt)
    {
        double t = phase - Math.Floor(phase);
        return 2 * t - 1 - PolyBlep(t, dt);
    }

    /// <summary>Band-limited square with the given duty.</summary>
    public static double Square(double phase, double dt, double duty = 0.5)
    {
        double t = phase - Math.Floor(phase);
        double v = t < duty ? 1 : -1;
        v += PolyBlep(t, dt);
        double t2 = t - duty; if (t2 < 0) t2 += 1;
        v -= PolyBlep(t2, dt);
        return v;
    }

    public static double Triangle(double phase)
    {
        double t = phase - Math.Floor(phase);
        return 1 - 4 * Math.Abs(t - 0.5);
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Attack, then exponential decay with time constant tau (seconds).</summary>
    public static double Pluck(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Linear attack, hold, linear release: a gate of the given length.</summary>
    public static double Gate(double t, double attack, double length, double release)
    {
        if (t < 0) return 0;
        double a = attack > 0 ? Math.Min(1, t / attack) : 1;
        if (t <= length) return a;
        return release > 0 ? a * Math.Max(0, 1 - (t - length) / release) : 0;
    }

    /// <summary>Smooth 0..1..0 bump over [0, length] (raised cosine).</summary>
    public static double Bump(double t, double length)
    {
        if (t < 0 || t > length) return 0;
        return 0.5 - 0.5 * Math.Cos(TAU * t / length);
    }
}
