namespace VTAudio.Synthesis;

/// <summary>The two music loops. Both are whole bars long and wrap their ringing notes and
/// reverb over the loop point, so they repeat without a seam.</summary>
public static class MusicLoops
{
    /// <summary>Upbeat court groove (made in <paramref name="reuse"/>'s arrays when they are long enough): 110 bpm, C G Am F | C G F G, marimba tune over piano,
    /// bass and a light kit.</summary>
    public static PcmBuffer Main(PcmBuffer? reuse = null)
    {
        const double BPM = 110;
        double beat = 60.0 / BPM;
        var b = new PcmBuffer(32 * beat, looping: true, reuse);
        var rng = new SynthRandom(101);

        int[][] chords =
        {
            new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 },
            new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 },
        };
        int[] roots = { 48, 47, 45, 41, 48, 43, 41, 43 };

        for (int bar = 0; bar < 8; bar++)
        {
            double t0 = bar * 4 * beat;
            // piano: a long chord on one, a short push on the and of two, a lift on four
            foreach (int note in chords[bar])
            {
                Instruments.EPiano(b, t0, 1.4 * beat, Osc.Midi(note), 0.10f, -0.25f);
                Instruments.EPiano(b, t0 + 1.5 * beat, 0.4 * beat, Osc.Midi(note), 0.075f, -0.25f);
                Instruments.EPiano(b, t0 + 3.0 * beat, 0.8 * beat, Osc.Midi(note), 0.07f, -0.25f);
            }
            // bass: root, octave push, root, fifth
            int r = roots[bar];
            Instruments.Bass(b, t0, 0.9 * beat, Osc.Midi(r), 0.30f);
            Instruments.Bass(b, t0 + 1.5 * beat, 0.45 * beat, Osc.Midi(r + 12), 0.22f);
            Instruments.Bass(b, t0 + 2.0 * beat, 0.9 * beat, Osc.Midi(r), 0.28f);
            Instruments.Bass(b, t0 + 3.5 * beat, 0.45 * beat, Osc.Midi(r + 7), 0.22f);
            // kit
            Instruments.Kick(b, t0, 0.42f);
            Instruments.Kick(b, t0 + 2 * beat, 0.38f);
            if (bar % 2 == 1) Instruments.Kick(b, t0 + 2.5 * beat, 0.25f);
            Instruments.Clap(b, t0 + beat, 0.20f, rng, 0.1f);
            Instruments.Clap(b, t0 + 3 * beat, 0.20f, rng, 0.1f);
            for (int e = 0; e < 8; e++)
                Instruments.HiHat(b, t0 + e * 0.5 * beat, e % 2 == 1 ? 0.11f : 0.06f, rng, open: bar == 7 && e == 7, pan: -0.35f);
        }

        // tune: (beat, note, length in beats)
        (double At, int Note, double Len)[] tune =
        {
            (0, 76, .5), (.5, 79, .5), (1, 81, .5), (1.5, 79, 1), (3, 76, .5), (3.5, 74, .5),
            (4, 74, 1), (5, 71, .5), (5.5, 74, .5), (6, 79, 1.5),
            (8, 81, .5), (8.5, 79, .5), (9, 76, .5), (9.5, 72, .5), (10, 76, 1.5), (11.5, 79, .5),
            (12, 81, 1), (13, 84, .5), (13.5, 81, .5), (14, 79, 1), (15, 77, 1),
            (16, 76, .5), (16.5, 79, .5), (17, 84, 1), (18, 79, .5), (18.5, 76, .5), (19, 79, 1),
            (20, 83, .5), (20.5, 86, .5), (21, 83, .5), (21.5, 79, .5), (22, 74, 1.5),
            (24, 84, .5), (24.5, 81, .5), (25, 77, .5), (25.5, 81, .5), (26, 84, 1), (27, 81, 1),
            (28, 83, 1), (29, 81, .5), (29.5, 79, .5), (30, 77, .5), (30.5, 74, .5), (31, 71, .5), (31.5, 74, .5),
        };
        foreach (var (at, note, len) in tune)
            Instruments.Marimba(b, at * beat, Osc.Midi(note), 0.24f, 0.2f, tau: Math.Min(0.45, 0.2 + len * 0.2));

        b.AddReverb(0.22f, 0.55f, 0.45f);
        b.HighPass(30);
        return b;
    }

    /// <summary>Calm menu loop (made in <paramref name="reuse"/>'s arrays when they are long enough): 84 bpm, Fmaj7 Em7 Dm7 Cmaj7 | Fmaj7 Em7 Dm7 G7, pad, piano
    /// arpeggios, a music-box tune, soft kick and shaker.</summary>
    public static PcmBuffer Menu(PcmBuffer? reuse = null)
    {
        const double BPM = 84;
        double beat = 60.0 / BPM;
        var b = new PcmBuffer(32 * beat, looping: true, reuse);
        var rng = new SynthRandom(202);

        int[][] chords =
        {
            new[] { 53, 57, 60, 64 }, new[] { 52, 55, 59, 62 }, new[] { 50, 53, 57, 60 }, new[] { 48, 52, 55, 59 },
            new[] { 53, 57, 60, 64 }, new[] { 52, 55, 59, 62 }, new[] { 50, 53, 57, 60 }, new[] { 55, 59, 62, 65 },
        };
        int[] roots = { 41, 40, 38, 36, 41, 40, 38, 43 };
        int[] arpOrder = { 0, 1, 2, 3, 4, 3, 2, 1 };

        for (int bar = 0; bar < 8; bar++)
        {
            double t0 = bar * 4 * beat;
            foreach (int note in chords[bar])
                Instruments.Pad(b, t0, 4 * beat - 0.3, Osc.Midi(note), 0.07f, note % 2 == 0 ? -0.3f : 0.3f, cutoff: 900);
            int[] chord = chords[bar];
            for (int e = 0; e < 8; e++)
            {
                int idx = arpOrder[e];
                int note = idx < 4 ? chord[idx] + 12 : chord[0] + 24;
                Instruments.EPiano(b, t0 + e * 0.5 * beat, 0.45 * beat, Osc.Midi(note), 0.055f, e % 2 == 0 ? -0.35f : 0.35f);
            }
            Instruments.Bass(b, t0, 1.8 * beat, Osc.Midi(roots[bar]), 0.22f);
            Instruments.Bass(b, t0 + 2.5 * beat, 1.3 * beat, Osc.Midi(roots[bar] + 7), 0.16f);
            Instruments.Kick(b, t0, 0.22f);
            Instruments.Kick(b, t0 + 2.5 * beat, 0.12f);
            for (int e = 0; e < 8; e++)
                Instruments.Shaker(b, t0 + e * 0.5 * beat, e % 2 == 1 ? 0.05f : 0.03f, rng, 0.4f);
        }

        (double At, int Note, double Len)[] tune =
        {
            (0, 81, 1), (1, 84, 1), (2, 88, 2),
            (4, 86, 1), (5, 83, 1), (6, 79, 2),
            (8, 81, 1), (9, 84, .5), (9.5, 86, .5), (10, 89, 2),
            (12, 88, 1.5), (13.5, 86, .5), (14, 84, 1), (15, 83, 1),
            (16, 81, 1), (17, 84, 1), (18, 89, 1), (19, 88, 1),
            (20, 86, 1), (21, 83, 1), (22, 79, 1), (23, 83, 1),
            (24, 84, 1), (25, 81, 1), (26, 77, 1), (27, 81, 1),
            (28, 79, 2), (30, 86, 1), (31, 83, 1),
        };
        foreach (var (at, note, _) in tune)
            Instruments.MusicBox(b, at * beat, Osc.Midi(note), 0.16f, 0.1f);

        b.AddReverb(0.38f, 0.75f, 0.5f);
        b.HighPass(30);
        return b;
    }
}
