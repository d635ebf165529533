namespace NightSleigh.Server.Store;

/// <summary>A client's collected log lines and error text, posted to the client error log.</summary>
public sealed record ClientErrorReport(
    string Platform, string AppVersion, string UserAgent, string ErrorMessage, string Log, string UserId, DateTimeOffset Received);
