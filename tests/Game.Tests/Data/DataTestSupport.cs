namespace NightSleigh.Tests.Data;

/// <summary>Tests that swap the global settings store or watch the log run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStoreCollection
{
    public const string Name = "game global store";
}

/// <summary>Puts a store in <see cref="SettingsStore.Current"/> and collects warnings and errors until disposed.</summary>
public sealed class StoreScope : IDisposable
{
    readonly ISettingsStore previous;
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();

    public StoreScope(ISettingsStore store)
    {
        previous = SettingsStore.Current;
        SettingsStore.Current = store;
        Log.MessageReceived += OnMessage;
    }

    void OnMessage(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
        else if (level >= LogLevel.Error) Errors.Add(message);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        SettingsStore.Current = previous;
    }
}
