/*
 * Renders the one-shot game sounds into non-looping sample buffers. Each public method builds its
 * own PcmBuffer, mixes layers into it frame by frame or through the Instruments helpers, adds
 * reverb (all but the control tick and the chatter syllable), and hands the buffer to Finish,
 * which cleans the edges and sets the peak level. Random detail comes from a generator created
 * inside the method with a fixed seed, so methods share no changing state and can be called in any
 * order. Within a method the order of random draws is part of the sound: an added or moved draw
 * changes everything drawn after it.
 */
namespace VTAudio.Synthesis;

/// <summary>The game's sound effects, each made from scratch into a buffer.</summary>
public static class EffectSounds
{
    /// <summary>
    /// Seconds per frame. A frame index times DT gives the time t, and a frequency times DT gives
    /// the cycles to advance per frame, which is why phases here count cycles and are multiplied by
    /// TAU only inside Sin.
    /// </summary>
    private const double DT = 1.0 / PcmBuffer.RATE;

    /// <summary>A basketball bouncing on a wooden floor: a slap, the ball's hollow ring and the
    /// floor's thump. Variants differ in pitch, ring and weight.</summary>
    public static PcmBuffer BallBounce(int variant, PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(1000 + (ulong)variant);
        double body = 118 + 9 * variant + rng.Range(-4, 4);       // floor/ball thump
        // Multiplying by 3 modulo 5 shuffles the ring steps so that neighbouring variants don't
        // climb evenly: variants 0 to 4 give centres of 470, 614, 518, 662 and 566 Hz before the
        // random ±10.
        double ring = 470 + 48 * ((variant * 3) % 5) + rng.Range(-10, 10); // the ball's hollow ring
        // Cycles through three ring lengths, 55, 65 and 75 ms, so variant 3 rings as long as
        // variant 0 but at a different pitch.
        double ringTau = 0.055 + 0.01 * (variant % 3);
        // The dry sound is written only into the first 0.3 s; the other 0.2 s leaves room for the
        // echo added at the end.
        var b = new PcmBuffer(0.5, looping: false, reuse);
        var slap = Biquad.BandPass(PcmBuffer.RATE, 1900 + 250 * (variant % 3), 1.1);
        var thumpNoise = Biquad.LowPass(PcmBuffer.RATE, 300, 0.7);
        double bodyPhase = 0;
        for (int i = 0; i < PcmBuffer.ToFrames(0.3); i++)
        {
            double t = i * DT;
            // The thump starts at 1.6 times its pitch and settles within a few hundredths of a
            // second, for example from about 189 Hz to 118 Hz for a body of 118.
            double fBody = body * (1 + 0.6 * Math.Exp(-t / 0.006));
            // The pitch changes on each frame, so the phase is summed step by step; computing it
            // as fBody * t would bend the pitch by a different amount. The ring below is constant
            // and can use t directly.
            bodyPhase += fBody * DT;
            double v = 0.9 * Math.Sin(Osc.TAU * bodyPhase) * Osc.Pluck(t, 0.0008, 0.045);
            v += 0.55 * Math.Sin(Osc.TAU * ring * t) * Osc.Pluck(t, 0.001, ringTau);
            v += 0.18 * Math.Sin(Osc.TAU * ring * 2.31 * t) * Osc.Pluck(t, 0.001, ringTau * 0.4);
            // One noise sample feeds both filters, so the slap and the thump come from the same
            // impact and use up a single draw per frame.
            float noise = rng.Signed();
            v += 1.3 * slap.Process(noise) * Math.Exp(-t / 0.004);
            v += 0.8 * thumpNoise.Process(noise) * Math.Exp(-t / 0.015);
            b.Add(i, (float)v);
        }
        // a gym: a short, bright echo
        b.AddReverb(0.16f, 0.5f, 0.45f);
        return Finish(b, 0.42f);
    }

    /// <summary>Hands catching the ball: a leather slap with a soft thud, and the fingers a
    /// moment later.</summary>
    public static PcmBuffer BallCatch(int variant, PcmBuffer? reuse = null)
    {
        // The seed ranges of the effects lie a thousand apart, so small variant numbers here don't
        // meet those of the bounces.
        var rng = new SynthRandom(2000 + (ulong)variant);
        var b = new PcmBuffer(0.3, looping: false, reuse);
        double centre = 950 + 170 * variant;
        var slap = Biquad.BandPass(PcmBuffer.RATE, centre, 0.8);
        var bright = Biquad.BandPass(PcmBuffer.RATE, centre * 2.6, 1.5);
        var thud = Biquad.LowPass(PcmBuffer.RATE, 260, 0.8);
        // Delay of the second contact: 7 ms for variant 0, 10 ms for variant 1, 13 ms for variant
        // 2.
        double second = 0.007 + 0.003 * variant;
        for (int i = 0; i < PcmBuffer.ToFrames(0.2); i++)
        {
            double t = i * DT;
            float noise = rng.Signed();
            // Two decays added together: the palm from t = 0, and the fingers at 0.55 strength
            // once t reaches second. For variant 0 the envelope has fallen to about 0.68 at 7 ms
            // and jumps back to about 1.23.
            double env = Math.Exp(-t / 0.018) + (t >= second ? 0.55 * Math.Exp(-(t - second) / 0.012) : 0);
            double v = 1.4 * slap.Process(noise) * env + 0.5 * bright.Process(noise) * Math.Exp(-t / 0.006);
            v += 1.2 * thud.Process(noise) * Math.Exp(-t / 0.03);
            v += 0.35 * Math.Sin(Osc.TAU * (170 + 15 * variant) * t) * Osc.Pluck(t, 0.001, 0.035);
            b.Add(i, (float)v);
        }
        b.AddReverb(0.1f, 0.3f, 0.6f);
        return Finish(b, 0.36f);
    }

    /// <summary>A crowd cheering: many voices shouting on open vowels, with applause, in a hall.</summary>
    public static PcmBuffer CrowdCheer(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(3000);
        double length = 3.0;
        // The extra 0.8 s holds late voices and the hall's tail. The latest a voice can end is 0.4
        // + 1.9 + 1.3 + 0.1 = 3.7 s, inside the 3.8 s buffer; widen it if those ranges grow.
        var b = new PcmBuffer(length + 0.8, looping: false, reuse);
        (double F1, double F2, double F3)[] vowels = { (800, 1200, 2500), (650, 1700, 2600), (550, 950, 2400), (720, 1350, 2550), (400, 2000, 2700) };
        const int VOICES = 48;
        for (int v = 0; v < VOICES; v++)
        {
            // Roughly 45 in 100 voices take the higher range; the ranges don't overlap, so the
            // crowd has two distinct registers.
            bool high = rng.Next() < 0.45;
            double f0 = high ? rng.Range(240, 390) : rng.Range(120, 215);
            double onset = rng.Range(0, 0.4);
            double hold = rng.Range(0.8, 1.9);
            double fall = rng.Range(0.6, 1.3);
            double rise = rng.Range(2, 6);
            double vibRate = rng.Range(4.5, 7), vibDepth = rng.Range(0.006, 0.02);
            double flutterRate = rng.Range(2.5, 6), flutterPhase = rng.Next();
            // Vowels are dealt out in turn rather than drawn, so the 48 voices spread almost
            // evenly over the five. The three formants are then detuned per voice to keep singers
            // of one vowel from sounding identical.
            var vowel = vowels[v % vowels.Length];
            var f1 = Biquad.BandPass(PcmBuffer.RATE, vowel.F1 * rng.Range(0.9, 1.1), 5);
            var f2 = Biquad.BandPass(PcmBuffer.RATE, vowel.F2 * rng.Range(0.9, 1.1), 7);
            var f3 = Biquad.BandPass(PcmBuffer.RATE, vowel.F3 * rng.Range(0.95, 1.05), 9);
            float pan = rng.Range(-0.85f, 0.85f);
            float gain = rng.Range(0.4f, 1f);
            // A random starting phase keeps voices from lining up into one loud pulse; drift
            // starts at zero and wanders from there.
            double phase = rng.Next(), drift = 0;
            int start = PcmBuffer.ToFrames(onset), n = PcmBuffer.ToFrames(hold + fall + 0.1);
            for (int i = 0; i < n; i++)
            {
                double t = i * DT;
                // A slow random walk in pitch, stepped every 64 frames and held within ±5 %, so
                // that a voice wavers without leaving its note. Stepping it also takes an extra
                // draw on those frames.
                if (i % 64 == 0) drift = Math.Clamp(drift + rng.Signed() * 0.004, -0.05, 0.05);
                // Slides up by rise semitones during the first quarter second, then sinks by 5 %
                // per second after 0.3 s. With rise = 6 the factor peaks near 1.41.
                double glide = Math.Pow(2, rise / 12 * Math.Min(1, t / 0.25)) * (1 - 0.05 * Math.Max(0, t - 0.3));
                double f = f0 * glide * (1 + drift + vibDepth * Math.Sin(Osc.TAU * vibRate * t));
                phase += f * DT;
                // The saw gives the voice its pitch and the noise its hoarseness; both pass
                // through the same three formant filters, so the breath takes on the vowel too.
                float src = (float)(0.7 * Osc.Saw(phase, f * DT) + 0.45 * rng.Signed());
                double voiced = f1.Process(src) + 0.6 * f2.Process(src) + 0.3 * f3.Process(src);
                double flutter = 0.75 + 0.25 * Math.Sin(Osc.TAU * (flutterRate * t + flutterPhase));
                double env = Osc.Gate(t, 0.1, hold, fall) * flutter;
                b.Add(start + i, (float)(voiced * env * gain * 0.5), pan);
            }
        }
        // applause: dense while the cheer peaks, thinning out and softening towards the end
        const int CLAPS = 190;
        // Claps are laid over the voices from the start of the buffer, each with its own filter,
        // so that no ringing carries over from one clap to the next.
        for (int c = 0; c < CLAPS; c++)
        {
            // The square root turns an even draw into one whose density falls in a straight line
            // to the end: a draw of 0.5 lands at about 0.85 s, so half the claps come before that.
            // The 0.97 keeps the last start below 2.91 s.
            double at = length * (1 - Math.Sqrt(1 - rng.Next())) * 0.97;
            var clap = Biquad.BandPass(PcmBuffer.RATE, rng.Range(900, 2600), 1.4);
            float gain = rng.Range(0.25f, 0.6f) * (float)(1 - 0.7 * at / length);
            float pan = rng.Range(-0.9f, 0.9f);
            int s0 = PcmBuffer.ToFrames(at);
            for (int i = 0; i < PcmBuffer.ToFrames(0.04); i++)
            {
                double t = i * DT;
                b.Add(s0 + i, (float)(clap.Process(rng.Signed()) * Math.Exp(-t / 0.007) * gain * 2.0), pan);
            }
        }
        // the hall's breathy roar under it all
        var air = Biquad.BandPass(PcmBuffer.RATE, 1100, 0.5);
        for (int i = 0; i < PcmBuffer.ToFrames(length); i++)
        {
            double t = i * DT;
            double env = Osc.Gate(t, 0.3, 0.9, length - 1.2);
            b.Add(i, (float)(air.Process(rng.Signed()) * env * 0.14), 0);
        }
        b.AddReverb(0.4f, 0.82f, 0.4f);
        // Runs after the reverb so that the low build-up of the hall is cut as well as that of the
        // voices.
        b.HighPass(120);
        return Finish(b, 0.30f, fadeOut: 0.4);
    }

    /// <summary>A short victory fanfare: a quick rising arpeggio into a held major chord with
    /// bells on top.</summary>
    public static PcmBuffer Win(PcmBuffer? reuse = null)
    {
        // Lengths are fixed by hand: the chord begins at 0.33 s, which is three run steps of 0.11
        // s. Changing the run's length or spacing means moving each 0.33 below, and the later
        // bells with it.
        var b = new PcmBuffer(2.4, looping: false, reuse);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
            Instruments.Brass(b, i * 0.11, 0.1, Osc.Midi(run[i]), 0.28f, 0.1f * (i - 1));
        // C major, as the run spells it, with the octave on top. Pan follows pitch, from -0.2 for
        // note 72 to +0.2 for note 84.
        foreach (int note in new[] { 72, 76, 79, 84 })
            Instruments.Brass(b, 0.33, 0.85, Osc.Midi(note), 0.2f, (note - 78) / 30f);
        Instruments.Bass(b, 0.33, 0.8, Osc.Midi(48), 0.35f);
        Instruments.Bell(b, 0.33, Osc.Midi(96), 0.2f, 0.3f, 0.5);
        Instruments.Bell(b, 0.45, Osc.Midi(100), 0.15f, -0.3f, 0.45);
        Instruments.Bell(b, 0.57, Osc.Midi(103), 0.13f, 0.2f, 0.4);
        Instruments.Kick(b, 0.33, 0.35f);
        b.AddReverb(0.3f, 0.6f, 0.4f);
        return Finish(b, 0.40f, fadeOut: 0.2);
    }

    /// <summary>The sad "wah wah wah waaah" of a missed chance: four falling muted-horn notes,
    /// the last one long and wobbling.</summary>
    public static PcmBuffer Lose(PcmBuffer? reuse = null)
    {
        var b = new PcmBuffer(2.2, looping: false, reuse);
        // The three arrays are read by the same index and must stay equally long. Notes are a
        // semitone apart and are played an octave lower than written, by the - 12 below.
        double[] notes = { 67, 66, 65, 64 };
        double[] starts = { 0, 0.36, 0.72, 1.08 };
        double[] lengths = { 0.3, 0.3, 0.3, 0.75 };
        for (int k = 0; k < notes.Length; k++)
        {
            double freq = Osc.Midi(notes[k] - 12);
            var wah = Biquad.LowPass(PcmBuffer.RATE, 500, 3);
            // The 0.12 s after each length is the release. Notes start 0.36 s apart but last 0.42
            // s, so each tail runs 0.06 s under the next note.
            int s0 = PcmBuffer.ToFrames(starts[k]), n = PcmBuffer.ToFrames(lengths[k] + 0.12);
            double phase = 0;
            bool last = k == notes.Length - 1;
            for (int i = 0; i < n; i++)
            {
                double t = i * DT;
                // Only the last note wobbles: ±2.5 % six times a second, with the depth growing
                // over the first 0.15 s so the note is heard straight before it shakes.
                double vib = last ? 1 + 0.025 * Math.Sin(Osc.TAU * 6 * t) * Math.Min(1, t / 0.15) : 1;
                double droop = last ? 1 - 0.03 * Math.Max(0, t - 0.4) : 1 - 0.01 * t;
                double f = freq * vib * droop;
                phase += f * DT;
                // The filter is retuned every 32 frames rather than on each one, which saves work
                // while the cutoff moves slowly. An open value from 0 to 1 maps to 350 to 1450 Hz,
                // and on the last note it swings at the vibrato's rate, slightly behind it.
                if (i % 32 == 0)
                {
                    double open = last ? 0.5 + 0.5 * Math.Sin(Osc.TAU * 6 * t - 1.2) : Osc.Bump(t, lengths[k] + 0.1);
                    wah.SetLowPass(PcmBuffer.RATE, 350 + 1100 * open, 3);
                }
                double env = Osc.Gate(t, 0.03, lengths[k], 0.12);
                double v = wah.Process((float)Osc.Saw(phase, f * DT)) * 0.8 + 0.3 * Math.Sin(Osc.TAU * phase);
                b.Add(s0 + i, (float)(v * env * 0.5));
            }
        }
        b.AddReverb(0.18f, 0.5f, 0.5f);
        return Finish(b, 0.36f, fadeOut: 0.15);
    }

    /// <summary>The ball being stolen: a swipe of air and a falling "uh-oh".</summary>
    public static PcmBuffer EnemySteal(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(4000);
        var b = new PcmBuffer(0.8, looping: false, reuse);
        Instruments.Whoosh(b, 0, 0.22, 600, 3800, 0.55f, rng, -0.3f);
        foreach (var (at, note) in new[] { (0.16, 76.0), (0.30, 72.0) })
        {
            double freq = Osc.Midi(note);
            int s0 = PcmBuffer.ToFrames(at), n = PcmBuffer.ToFrames(0.2);
            var lp = Biquad.LowPass(PcmBuffer.RATE, 2500, 0.7);
            for (int i = 0; i < n; i++)
            {
                double t = i * DT;
                // This f is multiplied by t again below, so the heard pitch falls twice as fast as
                // f does: after 0.2 s f is 4 % lower but the tone is about 8 % lower, from roughly
                // 659 to 607 Hz for note 76.
                double f = freq * (1 - 0.04 * t / 0.2);
                // A pulse swinging between -1 and 1 that is high 30 % of the time averages -0.4;
                // the added 0.4 centres it, so the gate doesn't switch a constant offset on and
                // off as a thump.
                double v = lp.Process((float)(Osc.Square(f * t, f * DT, 0.3) + 0.4)) * 0.45 + 0.4 * Math.Sin(Osc.TAU * f * t);
                b.Add(s0 + i, (float)(v * Osc.Gate(t, 0.005, 0.1, 0.08) * 0.5), 0.1f);
            }
        }
        b.AddReverb(0.15f, 0.4f, 0.5f);
        return Finish(b, 0.36f);
    }

    /// <summary>A bright, rising two-note pop for yes/confirm.</summary>
    public static PcmBuffer ButtonPositive(PcmBuffer? reuse = null) => Blips(new[] { (0.0, 81.0, 0.05), (0.055, 88.0, 0.09) }, 0.32f, bright: true, reuse);

    /// <summary>A soft, falling two-note pop for no/back.</summary>
    public static PcmBuffer ButtonNegative(PcmBuffer? reuse = null) => Blips(new[] { (0.0, 76.0, 0.05), (0.06, 69.0, 0.1) }, 0.30f, bright: false, reuse);

    /// <summary>The light tick every pressable control makes.</summary>
    public static PcmBuffer AutoButton(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(5000);
        var b = new PcmBuffer(0.08, looping: false, reuse);
        // Despite its name this is a band-pass around 3500 Hz; it shapes the 2 ms noise tick at
        // the very start.
        var hp = Biquad.BandPass(PcmBuffer.RATE, 3500, 1.2);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i * DT;
            // Drops from 1850 Hz towards 1250 Hz in a few milliseconds, which the ear takes as a
            // click more than a note.
            double f = 1250 + 600 * Math.Exp(-t / 0.006);
            phase += f * DT;
            double v = Math.Sin(Osc.TAU * phase) * Osc.Pluck(t, 0.0005, 0.012) + 0.4 * hp.Process(rng.Signed()) * Math.Exp(-t / 0.002);
            b.Add(i, (float)v);
        }
        return Finish(b, 0.25f, fadeOut: 0.01);
    }

    /// <summary>A power-up: a fast rising arpeggio of chimes over a brightening swell.</summary>
    public static PcmBuffer UpgradeButton(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(6000);
        var b = new PcmBuffer(1.1, looping: false, reuse);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            Instruments.Marimba(b, i * 0.055, Osc.Midi(notes[i]), 0.32f, -0.4f + 0.2f * i, tau: 0.22);
        // Placed from the array's length, so the bell falls one step after the last note, at 0.275
        // s, and follows if notes are added.
        Instruments.Bell(b, notes.Length * 0.055, Osc.Midi(96), 0.22f, 0.2f, 0.35);
        Instruments.Whoosh(b, 0, 0.45, 1500, 9000, 0.12f, rng, 0);
        b.AddReverb(0.22f, 0.5f, 0.4f);
        return Finish(b, 0.36f);
    }

    /// <summary>One syllable of a character's chatter: a tiny voiced "ba".</summary>
    public static PcmBuffer Talk(PcmBuffer? reuse = null)
    {
        var b = new PcmBuffer(0.11, looping: false, reuse);
        // Two fixed resonances make the vowel while the saw's pitch glides beneath them, from
        // about 356 Hz down to about 340 Hz at the end.
        var f1 = Biquad.BandPass(PcmBuffer.RATE, 750, 4);
        var f2 = Biquad.BandPass(PcmBuffer.RATE, 1250, 5);
        double phase = 0;
        for (int i = 0; i < PcmBuffer.ToFrames(0.085); i++)
        {
            double t = i * DT;
            double f = 330 * (1.08 - 0.6 * t);
            phase += f * DT;
            float src = (float)Osc.Saw(phase, f * DT);
            double v = (f1.Process(src) + 0.7 * f2.Process(src)) * 2.5 + 0.25 * Math.Sin(Osc.TAU * phase);
            b.Add(i, (float)(v * Osc.Gate(t, 0.006, 0.05, 0.03)));
        }
        return Finish(b, 0.26f, fadeOut: 0.01);
    }

    /// <summary>A new best: a sparkling run up into a held chord of bells, with a twinkle.</summary>
    public static PcmBuffer NewRecord(PcmBuffer? reuse = null)
    {
        var b = new PcmBuffer(2.2, looping: false, reuse);
        int[] run = { 79, 84, 88, 91 };
        for (int i = 0; i < run.Length; i++)
            Instruments.Marimba(b, i * 0.07, Osc.Midi(run[i]), 0.3f, -0.3f + 0.2f * i, tau: 0.2);
        // The run's end, 4 × 0.07 = 0.28 s; the chord, bells, twinkle and bass are all timed from
        // it.
        double chordAt = run.Length * 0.07;
        foreach (int note in new[] { 72, 76, 79 })
            Instruments.EPiano(b, chordAt, 0.9, Osc.Midi(note), 0.2f, (note - 76) / 20f);
        Instruments.Bell(b, chordAt, Osc.Midi(96), 0.25f, 0, 0.6);
        // Six faint bells, from 0.38 to 0.83 s, alternate between two notes and between left and
        // right.
        for (int k = 0; k < 6; k++)
            Instruments.Bell(b, chordAt + 0.1 + k * 0.09, Osc.Midi(k % 2 == 0 ? 100 : 103), 0.08f, k % 2 == 0 ? -0.5f : 0.5f, 0.15);
        Instruments.Bass(b, chordAt, 0.7, Osc.Midi(48), 0.25f);
        b.AddReverb(0.28f, 0.6f, 0.4f);
        return Finish(b, 0.40f, fadeOut: 0.2);
    }

    /// <summary>Coins paid out: the classic two-note coin chime, then coins clinking down.</summary>
    public static PcmBuffer PrizeBoxCoins(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(7000);
        var b = new PcmBuffer(1.3, looping: false, reuse);
        CoinChime(b, 0, 0.5f);
        // Arguments are evaluated left to right, so each coin draws time, pitch, gain and pan in
        // that order. Coin c lands between 0.18 + 0.08c and 0.18 + 0.13c seconds, so the gaps are
        // uneven and later coins can overtake one another.
        for (int c = 0; c < 6; c++)
            Clink(b, 0.18 + c * rng.Range(0.06, 0.11) + 0.02 * c, rng.Range(2200, 3600), rng.Range(0.12f, 0.25f), rng.Range(-0.6f, 0.6f));
        b.AddReverb(0.18f, 0.45f, 0.4f);
        return Finish(b, 0.36f);
    }

    /// <summary>The top prize: a harp sweep up the scale into a shining chord with a shimmer.</summary>
    public static PcmBuffer PrizeBoxTopReward(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(8000);
        var b = new PcmBuffer(2.8, looping: false, reuse);
        // A C major pentatonic scale, so the notes ringing over each other in the sweep agree with
        // the C chord that follows.
        int[] scale = { 60, 62, 64, 67, 69, 72, 74, 76, 79, 81, 84, 86, 88, 91 };
        for (int i = 0; i < scale.Length; i++)
            Instruments.Marimba(b, i * 0.03, Osc.Midi(scale[i]), 0.16f, -0.7f + 1.4f * i / scale.Length, tau: 0.5);
        // The sweep's 14 steps take 0.42 s, and the extra 0.05 s is a short breath before the
        // chord, at 0.47 s. The whoosh starts 0.1 s earlier to lead into it.
        double chordAt = scale.Length * 0.03 + 0.05;
        foreach (int note in new[] { 60, 67, 72, 76, 79 })
            Instruments.Pad(b, chordAt, 1.1, Osc.Midi(note), 0.09f, (note - 70) / 25f, cutoff: 2400);
        Instruments.Bell(b, chordAt, Osc.Midi(84), 0.25f, -0.2f, 0.9);
        Instruments.Bell(b, chordAt + 0.12, Osc.Midi(91), 0.18f, 0.3f, 0.8);
        Instruments.Bell(b, chordAt + 0.24, Osc.Midi(96), 0.14f, 0, 0.7);
        Instruments.Whoosh(b, chordAt - 0.1, 1.2, 4000, 11000, 0.06f, rng, 0.2f);
        Instruments.Kick(b, chordAt, 0.3f);
        b.AddReverb(0.35f, 0.75f, 0.35f);
        return Finish(b, 0.40f, fadeOut: 0.3);
    }

    /// <summary>A key turning in a lock: keys jingle, the lock clicks open, a chime answers.</summary>
    public static PcmBuffer PrizeBoxKeyUnlocked(PcmBuffer? reuse = null)
    {
        var rng = new SynthRandom(9000);
        var b = new PcmBuffer(1.5, looping: false, reuse);
        // The jingles begin no later than 0.15 s, ahead of the lock's click at 0.22 s; the shorter
        // tau keeps them drier than the falling coins.
        for (int c = 0; c < 4; c++)
            Clink(b, c * rng.Range(0.03, 0.05), rng.Range(3800, 5200), rng.Range(0.08f, 0.15f), rng.Range(-0.4f, 0.4f), tau: 0.05);
        // the lock: a sharp click and a low clunk
        var click = Biquad.BandPass(PcmBuffer.RATE, 2600, 2);
        int s0 = PcmBuffer.ToFrames(0.22);
        for (int i = 0; i < PcmBuffer.ToFrames(0.1); i++)
        {
            double t = i * DT;
            double v = click.Process(rng.Signed()) * Math.Exp(-t / 0.003) * 1.6 + 0.6 * Math.Sin(Osc.TAU * 160 * t) * Osc.Pluck(t, 0.001, 0.025);
            b.Add(s0 + i, (float)v);
        }
        Instruments.Bell(b, 0.32, Osc.Midi(79), 0.3f, -0.2f, 0.45);
        Instruments.Bell(b, 0.44, Osc.Midi(86), 0.3f, 0.2f, 0.6);
        b.AddReverb(0.22f, 0.55f, 0.4f);
        return Finish(b, 0.36f);
    }

    /// <summary>
    /// Mixes two notes into b, a short one and a longer, higher one. The first note's 0.05 s
    /// release runs under the start of the second, so there is no gap between them.
    /// </summary>
    private static void CoinChime(PcmBuffer b, double at, float gain)
    {
        foreach (var (offset, note, len) in new[] { (0.0, 83.0, 0.07), (0.07, 88.0, 0.32) })
        {
            double f = Osc.Midi(note);
            int s0 = PcmBuffer.ToFrames(at + offset), n = PcmBuffer.ToFrames(len + 0.05);
            var lp = Biquad.LowPass(PcmBuffer.RATE, 5000, 0.7);
            for (int i = 0; i < n; i++)
            {
                double t = i * DT;
                // Only the note longer than 0.1 s gets the extra decay and dies away like a struck
                // coin; the short one stays level until its release.
                double env = Osc.Gate(t, 0.002, len, 0.05) * (len > 0.1 ? Math.Exp(-t / 0.18) : 1);
                double v = lp.Process((float)Osc.Square(f * t, f * DT)) * 0.35 + 0.5 * Math.Sin(Osc.TAU * f * t);
                b.Add(s0 + i, (float)(v * env * gain));
            }
        }
    }

    /// <summary>
    /// Adds one struck-metal sound to b. The partials are not whole multiples of freq, which makes
    /// it sound like metal rather than a note.
    /// </summary>
    private static void Clink(PcmBuffer b, double at, double freq, float gain, float pan, double tau = 0.12)
    {
        double[] ratios = { 1.0, 1.48, 2.31, 3.67 };
        // Five time constants leave the lowest partial under 1 % of its level, so stopping there
        // isn't heard as a cut.
        int s0 = PcmBuffer.ToFrames(at), n = PcmBuffer.ToFrames(tau * 5);
        for (int i = 0; i < n; i++)
        {
            double t = i * DT;
            double v = 0;
            // Higher partials are weaker and die sooner: with tau = 0.12 the fourth has a quarter
            // of the first's strength and a decay of about 39 ms.
            for (int k = 0; k < ratios.Length; k++)
                v += Math.Sin(Osc.TAU * freq * ratios[k] * t) * Osc.Pluck(t, 0.0005, tau / (1 + k * 0.7)) / (1 + k);
            b.Add(s0 + i, (float)(v * gain), pan);
        }
    }

    /// <summary>
    /// Shared by both button sounds; the caller's note order makes it rise or fall, here by seven
    /// semitones either way. The 0.3 s buffer must hold the last note's At + Len + 0.06, which is
    /// 0.205 s and 0.22 s for the present callers.
    /// </summary>
    private static PcmBuffer Blips((double At, double Note, double Len)[] notes, float peak, bool bright, PcmBuffer? reuse)
    {
        var b = new PcmBuffer(0.3, looping: false, reuse);
        foreach (var (at, note, len) in notes)
        {
            double freq = Osc.Midi(note);
            int s0 = PcmBuffer.ToFrames(at), n = PcmBuffer.ToFrames(len + 0.06);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                double t = i * DT;
                // Bright notes start 3 % sharp and drop onto the pitch, soft ones start 3 % flat
                // and rise to it; the bend has mostly gone after 30 ms.
                double f = freq * (1 + (bright ? 0.03 : -0.03) * Math.Exp(-t / 0.01));
                phase += f * DT;
                double v = Math.Sin(Osc.TAU * phase) + (bright ? 0.25 * Math.Sin(Osc.TAU * 2 * phase) : 0.2 * Osc.Triangle(phase));
                b.Add(s0 + i, (float)(v * Osc.Pluck(t, 0.003, len * 0.6) * Osc.Gate(t, 0, len, 0.05)));
            }
        }
        b.AddReverb(0.12f, 0.3f, 0.5f);
        return Finish(b, peak, fadeOut: 0.02);
    }

    /// <summary>
    /// The last step of each effect. The buffer is replaced on the way, so callers must return this
    /// method's result and not the b they passed in.
    /// </summary>
    private static PcmBuffer Finish(PcmBuffer b, float peak, double fadeOut = 0.03)
    {
        // Removes constant offset and rumble first, since either would use up headroom when the
        // peak is set.
        b.HighPass(35);
        b.FadeEdges(0.0005, fadeOut);
        b = b.TrimTail();
        // Trimming moves the end of the sound, so the new end needs its own fade. It is capped at
        // 30 % of what is left: a sound trimmed to 0.09 s gets 0.027 s instead of the default
        // 0.03.
        b.FadeEdges(0.0005, Math.Min(fadeOut, b.Seconds * 0.3));
        // Comes last because the filter and the fades change the peak; this is what gives each
        // effect its loudness relative to the others.
        b.Normalise(peak);
        return b;
    }
}
