using System.Diagnostics;
using Raylib_cs;

namespace Sketchball.Desktop;

/// <summary>
/// How long each displayed frame lasts: the rest of a frame at the chosen rate is waited out, and in
/// a test of slow machines (<c>--slow-frames P</c>) P % of frames take 0.1 to 0.35 s in all. The match
/// does not notice: it moves in ticks whatever the frames do.
/// </summary>
internal sealed class DisplayPace
{
    private readonly double m_frameMs;
    private readonly double m_slowShare;
    private readonly Random m_random = new(20270102);   // the same slow frames every run

    /// <param name="framesPerSecond">The display rate to hold to (0: as fast as the machine draws).</param>
    /// <param name="slowPercent">Share of frames, in percent, made 0.1 to 0.35 s long.</param>
    public DisplayPace(double framesPerSecond, double slowPercent)
    {
        m_frameMs = framesPerSecond > 0 ? 1000.0 / framesPerSecond : 0;
        m_slowShare = slowPercent / 100.0;
    }

    /// <summary>Seconds on the clock pointer events are stamped with.</summary>
    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>After a frame's work of <paramref name="workMs"/>: waits out the rest of the frame.</summary>
    public void Wait(double workMs)
    {
        double target = m_frameMs;
        if (m_slowShare > 0 && m_random.NextDouble() < m_slowShare) target = 100 + 250 * m_random.NextDouble();
        if (workMs < target - 0.5) Raylib.WaitTime((target - workMs) / 1000.0);
    }
}
