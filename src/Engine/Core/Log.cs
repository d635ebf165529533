using System.Text;

namespace NightSleigh.Engine.Core;

/// <summary>
/// The application's log. Messages below <see cref="MinimumLevel"/> are dropped (a release build
/// passes only warnings and worse). Listeners are called on the thread that logged, which in this
/// game is always the main thread. Colour tags such as "&lt;color=yellow&gt;" are kept in the
/// message text for consoles that understand them; <see cref="StripMarkup"/> removes them.
/// </summary>
public static class Log
{
    public static LogLevel MinimumLevel = LogLevel.Debug;
    public static event Action<LogLevel, string>? MessageReceived;
    static readonly object Gate = new();
    static int warnings, errors;
    static readonly List<string> firstProblems = new();
    public const int MaxFirstProblems = 10;

    public static int WarningCount => warnings;
    public static int ErrorCount => errors;
    public static IReadOnlyList<string> FirstProblems { get { lock (Gate) return firstProblems.ToArray(); } }

    /// <summary>When true, lines also go to standard error.</summary>
    public static bool WriteToConsole = false;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Assert(bool condition, string message) { if (!condition) Write(LogLevel.Assertion, message); }
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        message ??= "";
        if (level >= LogLevel.Warning)
        {
            lock (Gate)
            {
                if (level == LogLevel.Warning) warnings++; else errors++;
                if (firstProblems.Count < MaxFirstProblems) firstProblems.Add(level + ": " + StripMarkup(message));
            }
        }
        // the log owns the console: everything else writes through it
#pragma warning disable RS0030
        if (WriteToConsole) Console.Error.WriteLine("[" + level + "] " + StripMarkup(message));
#pragma warning restore RS0030
        var handler = MessageReceived;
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

    /// <summary>Clears counters and listeners (tests and a fresh host).</summary>
    public static void Reset()
    {
        lock (Gate) { warnings = 0; errors = 0; firstProblems.Clear(); }
        MessageReceived = null;
        MinimumLevel = LogLevel.Debug;
    }
}
