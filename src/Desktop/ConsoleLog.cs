namespace NightSleigh.Desktop;

/// <summary>
/// Writes the log's lines to the program's error stream. While held, lines wait; on release they are
/// written, except the ones that repeat the problem that stops start-up (that is said once, by the caller).
/// </summary>
internal sealed class ConsoleLog
{
    readonly TextWriter writer;
    readonly List<(LogLevel Level, string Message)> held = new();
    bool holding;

    public ConsoleLog(TextWriter writer) { this.writer = writer; }

    public void Write(LogLevel level, string message)
    {
        lock (held)
        {
            if (holding) { held.Add((level, message)); return; }
            writer.WriteLine("[" + level + "] " + Log.StripMarkup(message));
        }
    }

    public void Hold() { lock (held) holding = true; }

    /// <param name="stopping">the problem the caller reports itself, or null</param>
    public void Release(string stopping)
    {
        lock (held)
        {
            holding = false;
            foreach (var (level, message) in held)
                if (stopping == null || message != stopping)
                    writer.WriteLine("[" + level + "] " + Log.StripMarkup(message));
            held.Clear();
        }
    }
}
