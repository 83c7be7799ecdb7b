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
    private readonly List<(string Name, long Stamp)> m_marks = new(24);
    private double? m_launchToMain;

    /// <summary>Records a milestone reached now.</summary>
    public void Mark(string name) => m_marks.Add((name, Stopwatch.GetTimestamp()));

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

    /// <summary>One line per milestone: when it was reached and how long the step to it took.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("Start-up (ms since launch, step):\n");
        double previous = 0;
        void Line(string name, double at)
        {
            sb.Append(inv, $"{at,8:0.0} {at - previous,7:0.0}  {name}\n");
            previous = at;
        }
        Line("runtime started, program entered", LaunchToMain);
        foreach (var (name, stamp) in m_marks) Line(name, SinceLaunch(stamp));
        return sb.ToString();
    }
}
