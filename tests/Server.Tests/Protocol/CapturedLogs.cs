/*
 * Collects what the server logs in memory, so a test can search the text afterwards. Its loggers
 * accept all levels and share one queue, which is concurrent because requests may log from several
 * threads.
 */
using System.Collections.Concurrent;

namespace NightSleigh.Server.Tests.Protocol;

/// <summary>Keeps every log line (message and structured values) the server writes.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLogs owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Structured values are added beside the formatted message, as in "text | score=7 | ",
            // so a value the message leaves out can still be found.
            var values = state is IEnumerable<KeyValuePair<string, object?>> pairs
                ? string.Join(";", pairs.Select(p => p.Key + "=" + p.Value))
                : "";
            owner.Lines.Enqueue(formatter(state, exception) + " | " + values + " | " + exception);
        }
    }
}
