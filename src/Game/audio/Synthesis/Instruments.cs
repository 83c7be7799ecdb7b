/*
 * Adds single notes and drum hits to a buffer the caller owns, so overlapping calls mix and the
 * caller handles levels and reverb afterwards. Each method turns its start time into a frame
 * offset, then sums oscillators or filtered noise under an envelope, with time counted from the
 * note's own start. Filters are made per call, so notes don't disturb each other. Noise
 * instruments draw from the caller's generator, so the order of calls affects their sound. No
 * method checks the buffer's length; frames beyond its end are still passed to Add.
 */
namespace VTAudio.Synthesis;

/// <summary>The synthesised instruments the sounds and music are played on. Each writes one
/// note into a buffer at a start time in seconds.</summary>
public static class Instruments
{
    private const double DT = 1.0 / PcmBuffer.RATE;

    /// <summary>Soft electric piano (two-operator FM with a short tine).</summary>
    public static void EPiano(PcmBuffer b, double start, double length, double freq, float gain, float pan = 0)
    {
        // High notes die sooner, as on a real instrument: the decay is 1.6 s at 260 Hz and reaches
        // its floor of 0.5 s at 1030 Hz. Below 120 Hz it stays at 1.8 s.
        double tau = Math.Clamp(1.6 - (freq - 260) / 700.0, 0.5, 1.8);
        // The extra 0.12 s matches the gate's release, so the note isn't cut off.
        double total = length + 0.12;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(total);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double env = Osc.Pluck(t, 0.004, tau) * Osc.Gate(t, 0, length, 0.12);
            // The modulation depth falls from 1.22 towards 0.12, so the note starts bright and
            // mellows to almost a sine. The modulator runs at the note's own frequency, which
            // keeps the overtones harmonic.
            double index = 1.1 * Math.Exp(-t / 0.35) + 0.12;
            double mod = Math.Sin(Osc.TAU * freq * t) * index;
            double v = Math.Sin(Osc.TAU * freq * t + mod);
            v += 0.06 * Math.Sin(Osc.TAU * freq * 7.0 * t) * Math.Exp(-t / 0.05);
            b.Add(s0 + i, (float)(v * env * gain), pan);
        }
    }

    /// <summary>Marimba-like mallet: fundamental, the fourth partial and a soft knock.</summary>
    public static void Marimba(PcmBuffer b, double start, double freq, float gain, float pan = 0, double tau = 0.35)
    {
        // A struck bar has no held length; after six decay times the fundamental is down to about
        // 0.25 percent and can stop unheard.
        double total = tau * 6;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(total);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double v = Math.Sin(Osc.TAU * freq * t) * Osc.Pluck(t, 0.002, tau)
                     + 0.35 * Math.Sin(Osc.TAU * freq * 3.93 * t) * Osc.Pluck(t, 0.001, tau * 0.18)
                     + 0.15 * Math.Sin(Osc.TAU * freq * 9.2 * t) * Osc.Pluck(t, 0.0005, 0.01);
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }

    /// <summary>Bell / chime: inharmonic partials with long decays.</summary>
    public static void Bell(PcmBuffer b, double start, double freq, float gain, float pan = 0, double tau = 0.8)
    {
        double[] ratios = { 1.0, 2.0, 2.76, 4.07, 5.43 };
        double[] amps = { 1.0, 0.55, 0.35, 0.22, 0.12 };
        // Higher partials fade faster, so the strike is bright and the hum that remains is nearly
        // pure.
        double[] decays = { 1.0, 0.7, 0.45, 0.3, 0.2 };
        double total = tau * 6;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(total);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double v = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                double f = freq * ratios[k];
                // Skips partials too high to be useful and at risk of folding back as false tones.
                // The top one drops out for bells above about 3315 Hz.
                if (f > 18000) continue;
                v += amps[k] * Math.Sin(Osc.TAU * f * t) * Osc.Pluck(t, 0.001, tau * decays[k]);
            }
            b.Add(s0 + i, (float)(v * gain * 0.5), pan);
        }
    }

    /// <summary>Music box tine: bright, short, sweet.</summary>
    public static void MusicBox(PcmBuffer b, double start, double freq, float gain, float pan = 0)
    {
        // Four times the fundamental's decay of 0.55 s, leaving it below 2 percent at the end.
        double total = 2.2;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(total);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double v = Math.Sin(Osc.TAU * freq * t) * Osc.Pluck(t, 0.002, 0.55)
                     + 0.25 * Math.Sin(Osc.TAU * freq * 3.0 * t) * Osc.Pluck(t, 0.001, 0.12)
                     + 0.08 * Math.Sin(Osc.TAU * freq * 5.04 * t) * Osc.Pluck(t, 0.001, 0.04);
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }

    /// <summary>Round plucked bass: filtered saw over a sine, with a sub octave.</summary>
    public static void Bass(PcmBuffer b, double start, double length, double freq, float gain)
    {
        var filter = Biquad.LowPass(PcmBuffer.RATE, 900, 0.9);
        double total = length + 0.05;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(total);
        double dt = freq * DT;
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            // The cutoff drops from 1350 Hz towards 250 Hz with a 70 ms decay, giving the pluck
            // its bite. Updating every 32 frames saves work.
            if (i % 32 == 0) filter.SetLowPass(PcmBuffer.RATE, 250 + 1100 * Math.Exp(-t / 0.07), 0.9);
            double env = Osc.Pluck(t, 0.003, 0.35) * Osc.Gate(t, 0, length, 0.05);
            double saw = filter.Process((float)Osc.Saw(freq * t, dt));
            double v = 0.55 * saw + 0.6 * Math.Sin(Osc.TAU * freq * t) + 0.3 * Math.Sin(Osc.TAU * freq * 0.5 * t);
            // Tanh rounds off the summed peaks, adding warmth and keeping the wave within gain
            // however the three layers line up. Bass stays in the centre.
            b.Add(s0 + i, (float)(Math.Tanh(v * 1.2) * env * gain), 0);
        }
    }

    /// <summary>Warm pad: three detuned saws through a low pass, slow attack and release.</summary>
    public static void Pad(PcmBuffer b, double start, double length, double freq, float gain, float pan = 0, double cutoff = 1100)
    {
        var filter = Biquad.LowPass(PcmBuffer.RATE, cutoff, 0.6);
        double release = 0.9, attack = 0.35;
        // Length is the time until release begins, so the pad sounds 0.9 s longer than asked.
        double total = length + release;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(total);
        double[] detune = { 0.9965, 1.0, 1.0035 };
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double env = Osc.Gate(t, attack, length, release);
            double v = 0;
            // The copies are 0.35 percent apart, which makes them beat slowly: at 440 Hz,
            // neighbours drift by about 1.5 cycles a second. Adding d also offsets their starting
            // phases a little.
            foreach (double d in detune) v += Osc.Saw(freq * d * t + d, freq * d * DT);
            v = filter.Process((float)(v / 3));
            b.Add(s0 + i, (float)(v * env * gain), pan);
        }
    }

    /// <summary>Brassy lead for fanfares: saw with an opening filter and a little vibrato.</summary>
    public static void Brass(PcmBuffer b, double start, double length, double freq, float gain, float pan = 0)
    {
        var filter = Biquad.LowPass(PcmBuffer.RATE, 800, 1.0);
        double release = 0.15;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(length + release);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            // Vibrato grows over 0.3 s, so short fanfare notes stay almost steady.
            double vib = 1 + 0.004 * Math.Sin(Osc.TAU * 5.5 * t) * Math.Min(1, t / 0.3);
            double f = freq * vib;
            phase += f * DT;
            // The cutoff climbs from 700 Hz to about 3100 Hz in 40 ms, then settles towards 2130
            // Hz, which gives the brassy attack.
            if (i % 32 == 0) filter.SetLowPass(PcmBuffer.RATE, 700 + 2600 * Math.Min(1, t / 0.04) * (0.55 + 0.45 * Math.Exp(-t / 0.25)), 1.0);
            double env = Osc.Gate(t, 0.02, length, release);
            double v = filter.Process((float)Osc.Saw(phase, f * DT));
            b.Add(s0 + i, (float)(v * env * gain), pan);
        }
    }

    /// <summary>Kick drum: falling sine with a soft click.</summary>
    public static void Kick(PcmBuffer b, double start, float gain)
    {
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(0.45);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            // The pitch falls from 148 Hz towards 48 Hz; the phase is summed so the glide stays
            // smooth.
            double f = 48 + 100 * Math.Exp(-t / 0.035);
            phase += f * DT;
            double v = Math.Sin(Osc.TAU * phase) * Osc.Pluck(t, 0.001, 0.22)
                     + 0.2 * Math.Sin(Osc.TAU * 1800 * t) * Math.Exp(-t / 0.003);
            b.Add(s0 + i, (float)(v * gain), 0);
        }
    }

    /// <summary>Hand clap: a few quick noise bursts then a short tail, band-passed.</summary>
    public static void Clap(PcmBuffer b, double start, float gain, SynthRandom rng, float pan = 0)
    {
        var filter = Biquad.BandPass(PcmBuffer.RATE, 1400, 0.9);
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(0.25);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double env = 0;
            // Bursts start at 0, 9 and 18 ms, each decaying over 3 ms. The tail also starts at 18
            // ms and decays more slowly, so taking the larger value lets it carry on from the last
            // burst without a jump.
            for (int k = 0; k < 3; k++)
            {
                double tk = t - k * 0.009;
                if (tk >= 0 && tk < 0.009) env = Math.Max(env, Math.Exp(-tk / 0.003));
            }
            if (t >= 0.018) env = Math.Max(env, Math.Exp(-(t - 0.018) / 0.06));
            double v = filter.Process(rng.Signed()) * env * 2.2;
            v += 0.25 * Math.Sin(Osc.TAU * 210 * t) * Math.Exp(-t / 0.03);
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }

    /// <summary>Hi-hat: high-passed noise, closed (short) or open (long).</summary>
    public static void HiHat(PcmBuffer b, double start, float gain, SynthRandom rng, bool open = false, float pan = 0)
    {
        var filter = Biquad.HighPass(PcmBuffer.RATE, 7000, 0.8);
        // The decay also sets the length: about 0.17 s closed and 0.84 s open.
        double tau = open ? 0.14 : 0.028;
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(tau * 6);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double v = filter.Process(rng.Signed()) * Osc.Pluck(t, 0.0005, tau);
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }

    /// <summary>Shaker: soft band of noise with a slower attack than a hat.</summary>
    public static void Shaker(PcmBuffer b, double start, float gain, SynthRandom rng, float pan = 0)
    {
        var filter = Biquad.BandPass(PcmBuffer.RATE, 6500, 1.2);
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(0.12);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double env = Osc.Bump(t, 0.09);
            double v = filter.Process(rng.Signed()) * env;
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }

    /// <summary>Band-passed noise whose centre moves from one frequency to another: a whoosh.</summary>
    public static void Whoosh(PcmBuffer b, double start, double length, double fromHz, double toHz, float gain, SynthRandom rng, float pan = 0)
    {
        var filter = Biquad.BandPass(PcmBuffer.RATE, fromHz, 2.0);
        int s0 = PcmBuffer.ToFrames(start), n = PcmBuffer.ToFrames(length);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT, x = t / length;
            // The centre moves by equal ratios, which sounds even to the ear: from 600 to 3800 Hz
            // the midpoint is about 1510 Hz, not 2200. Both frequencies must be above zero.
            if (i % 16 == 0) filter.SetBandPass(PcmBuffer.RATE, fromHz * Math.Pow(toHz / fromHz, x), 2.0);
            double v = filter.Process(rng.Signed()) * Math.Pow(Osc.Bump(t, length), 1.5) * 1.6;
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }
}
