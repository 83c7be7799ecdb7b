namespace Sketchball.Engine;

/// <summary>
/// Writing behind: a flush encodes the file's bytes on the caller's thread and hands them to one
/// writer thread, which writes them in order (a waiting write that a newer one holds everything of
/// is skipped). Outcomes come back to the caller's thread at its next flush, problem query or wait.
/// </summary>
internal sealed partial class PreferencesStore
{
    private readonly object m_writeGate = new();
    private byte[]? m_waiting;
    private bool m_writing;
    private Thread? m_writer;
    private readonly Queue<string?> m_outcomes = new();

    /// <summary>Flushes hand the file write to a writer thread instead of waiting for the disk.</summary>
    public bool WriteBehind { get; set; }

    /// <summary>Waits until every handed-over write is on disk (or failed), then takes their outcomes.</summary>
    public void WaitForWrites()
    {
        lock (m_writeGate)
            while (m_waiting != null || m_writing) Monitor.Wait(m_writeGate);
        TakeOutcomes();
    }

    private void WriteLater(byte[] bytes)
    {
        lock (m_writeGate)
        {
            m_waiting = bytes;
            if (m_writer == null)
            {
                m_writer = new Thread(WriterLoop) { Name = "preferences writer", IsBackground = true };
                m_writer.Start();
            }
            Monitor.PulseAll(m_writeGate);
        }
    }

    private void WriterLoop()
    {
        var path = FilePath!;
        while (true)
        {
            byte[] bytes;
            lock (m_writeGate)
            {
                while (m_waiting == null) Monitor.Wait(m_writeGate);
                bytes = m_waiting;
                m_waiting = null;
                m_writing = true;
            }
            string? problem = null;
            try { WriteReplacing(path, bytes); }
            catch (Exception e) when (IsFileProblem(e)) { problem = Describe(e, Folder!); }
            lock (m_writeGate)
            {
                m_outcomes.Enqueue(problem);
                m_writing = false;
                Monitor.PulseAll(m_writeGate);
            }
        }
    }

    /// <summary>Applies finished writes' outcomes, oldest first, as a flush that wrote at once would have.</summary>
    private void TakeOutcomes()
    {
        if (m_writer == null) return;
        while (true)
        {
            string? problem;
            lock (m_writeGate)
            {
                if (m_outcomes.Count == 0) return;
                problem = m_outcomes.Dequeue();
            }
            Written(problem);
        }
    }

    /// <summary>After a write: logs a change of state; a failed write leaves the entries to be written at the next flush.</summary>
    private void Written(string? problem)
    {
        if (problem == null)
        {
            if (m_writeProblem != null) Log.Info($"Preferences are written to {FilePath} again.");
            m_writeProblem = null;
            return;
        }
        m_dirty = true;
        if (problem != m_writeProblem)
            Log.Error($"Preferences could not be written to {FilePath}: {problem}. Progress is kept in memory and saved at the next try.");
        m_writeProblem = problem;
    }
}
