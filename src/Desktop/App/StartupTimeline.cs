using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sketchball.Desktop;

/// <summary>
/// The start-up's milestones, each in milliseconds since the process was launched (the kernel's
/// start time of the process, so the runtime's own start counts too).
/// </summary>
internal sealed class StartupTimeline
{
    private readonly long m_mainStamp = Stopwatch.GetTimestamp();
    private readonly DateTime m_mainClock = DateTime.Now;
    private readonly List<(string Name, long Stamp, long Jitted, double JitMs)> m_marks = new(24);
    private double? m_launchToMain;

    /// <summary>Records a milestone reached now.</summary>
    public void Mark(string name) =>
        m_marks.Add((name, Stopwatch.GetTimestamp(), System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds));

    /// <summary>Milliseconds from the launch to a stamp taken with <see cref="Stopwatch.GetTimestamp"/>.</summary>
    public double SinceLaunch(long stamp) => LaunchToMain + Stopwatch.GetElapsedTime(m_mainStamp, stamp).TotalMilliseconds;

    /// <summary>Milliseconds from the launch to now.</summary>
    public double SinceLaunch() => SinceLaunch(Stopwatch.GetTimestamp());

    /// <summary>Milliseconds from the launch to the first line of the program (the runtime's start).</summary>
    public double LaunchToMain
    {
        get
        {
            if (m_launchToMain is double known) return known;
            double ms;
            try
            {
                using var self = Process.GetCurrentProcess();
                ms = Math.Max(0, (m_mainClock - self.StartTime).TotalMilliseconds);
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { ms = 0; }
            m_launchToMain = ms;
            return ms;
        }
    }

    /// <summary>One line per milestone: when it was reached, how long the step to it took, and the
    /// methods the JIT compiled in that step (code the ahead-of-time build did not have) with their time.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("Start-up (ms since launch, step ms, methods compiled at run time in the step and their ms):\n");
        double previous = 0, previousJitMs = 0;
        long previousJitted = 0;
        foreach (var (name, stamp, jitted, jitMs) in m_marks.Prepend(("runtime started, program entered", 0, 0, 0)))
        {
            double at = stamp == 0 ? LaunchToMain : SinceLaunch(stamp);
            sb.Append(inv, $"{at,8:0.0} {at - previous,7:0.0} {jitted - previousJitted,6} {jitMs - previousJitMs,6:0.0}  {name}\n");
            (previous, previousJitted, previousJitMs) = (at, jitted, jitMs);
        }
        return sb.ToString();
    }
}
