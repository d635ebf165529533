namespace NightSleigh.Engine.Tests.Settings;

/// <summary>Tests that watch the global log or the global store run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "engine global state";
}

/// <summary>Collects the warnings and errors logged while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();

    public LogCapture() { Log.MessageReceived += OnMessage; }

    void OnMessage(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(message);
        else if (level >= LogLevel.Error) lock (Errors) Errors.Add(message);
    }

    public void Dispose() { Log.MessageReceived -= OnMessage; }
}

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; }

    public TempFolder(string name = null)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ns-settings-" + Guid.NewGuid().ToString("N"), name ?? "profile");
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(System.IO.Path.GetDirectoryName(Path)!, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
