using System.Globalization;
using System.Text.Json;

namespace NightSleigh.Config;

/// <summary>A source of remotely set tuning values (the analytics service's remote configuration).</summary>
public interface IRemoteConfig
{
    /// <summary>True once the remote values have arrived.</summary>
    bool IsReady { get; }
    /// <summary>The value of a key as text, or <paramref name="defaultValue"/> when the key is not set.</summary>
    string GetValue(string key, string defaultValue);
}
