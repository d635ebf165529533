using System.Text;

namespace NightSleigh.Engine.Core;

/// <summary>
/// The application's log. Messages below <see cref="MinimumLevel"/> are dropped (a release build
/// passes only warnings and worse). The level, filter and counts belong to the application run
/// (<see cref="ApplicationContext.Logging"/>). Listeners are called on the thread that logged, which in this
/// game is always the main thread. Colour tags such as "&lt;color=yellow&gt;" are kept in the
/// message text for consoles that understand them; <see cref="StripMarkup"/> removes them.
/// </summary>
public static class Log
{
    static LogSettings Settings => ApplicationContext.Current.Logging;

    public static LogLevel MinimumLevel { get => Settings.MinimumLevel; set => Settings.MinimumLevel = value; }
    /// <summary>Listeners of every message of the current run (<see cref="LogSettings.MessageReceived"/>).</summary>
    public static event Action<LogLevel, string>? MessageReceived
    {
        add => Settings.MessageReceived += value;
        remove => Settings.MessageReceived -= value;
    }
    public const int MaxFirstProblems = LogSettings.MaxFirstProblems;

    public static int WarningCount => Settings.warnings;
    public static int ErrorCount => Settings.errors;
    public static IReadOnlyList<string> FirstProblems { get { var s = Settings; lock (s.Gate) return s.firstProblems.ToArray(); } }

    /// <summary>When true, lines also go to standard error.</summary>
    public static bool WriteToConsole { get => Settings.WriteToConsole; set => Settings.WriteToConsole = value; }

    /// <summary>Whether a message of the level would be kept: callers on frame paths ask before building one.</summary>
    public static bool IsEnabled(LogLevel level) => level >= Settings.MinimumLevel;
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Assert(bool condition, string message) { if (!condition) Write(LogLevel.Assertion, message); }
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        var s = Settings;
        if (level < s.MinimumLevel) return;
        message ??= "";
        var filter = s.Filter;
        if (filter != null && !filter(level, message)) return;
        if (level >= LogLevel.Warning)
        {
            lock (s.Gate)
            {
                if (level == LogLevel.Warning) s.warnings++; else s.errors++;
                if (s.firstProblems.Count < MaxFirstProblems) s.firstProblems.Add(level + ": " + StripMarkup(message));
            }
        }
        // the log owns the console: everything else writes through it
#pragma warning disable RS0030
        if (s.WriteToConsole) Console.Error.WriteLine("[" + level + "] " + StripMarkup(message));
#pragma warning restore RS0030
        var handler = s.Listeners;
        if (handler == null) return;
        try { handler(level, message); }
        catch (System.Exception) { /* a listener must never break the caller */ }
    }

    /// <summary>Removes "&lt;color=...&gt;" and "&lt;/color&gt;" tags.</summary>
    public static string StripMarkup(string message)
    {
        if (message.IndexOf('<') < 0) return message;
        var sb = new StringBuilder(message.Length);
        int i = 0;
        while (i < message.Length)
        {
            if (message[i] == '<')
            {
                int close = message.IndexOf('>', i);
                if (close > i)
                {
                    var tag = message.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    { i = close + 1; continue; }
                }
            }
            sb.Append(message[i]); i++;
        }
        return sb.ToString();
    }

    /// <summary>Clears the counts, the level and the filter of the current run, and every listener (tests).</summary>
    public static void Reset()
    {
        var s = Settings;
        lock (s.Gate) { s.warnings = 0; s.errors = 0; s.firstProblems.Clear(); }
        s.ClearListeners();
        s.MinimumLevel = LogLevel.Debug;
        s.Filter = null;
    }
}
