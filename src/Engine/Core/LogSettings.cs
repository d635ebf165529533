namespace NightSleigh.Engine.Core;

/// <summary>
/// How one application run logs: the lowest level kept, an optional filter, whether lines go to
/// standard error, and the counts of warnings and errors the run report shows.
/// </summary>
public sealed class LogSettings
{
    public const int MaxFirstProblems = 10;

    /// <summary>Messages below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;
    /// <summary>When set, a message is kept only if this answers true (after the level check).</summary>
    public Func<LogLevel, string, bool>? Filter { get; set; }
    /// <summary>When true, lines also go to standard error.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Listeners of every message of the run (a console, a test collecting warnings).</summary>
    public event Action<LogLevel, string>? MessageReceived;
    internal Action<LogLevel, string>? Listeners => MessageReceived;
    internal void ClearListeners() => MessageReceived = null;

    internal readonly object Gate = new();
    internal int warnings, errors;
    internal readonly List<string> firstProblems = new();
}
