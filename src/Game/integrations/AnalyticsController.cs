using System.Collections;

namespace NightSleigh.Integrations;

/// <summary>
/// Routes game events to the analytics networks. Stand-in: no network is configured on the desktop,
/// so start-up finishes at once and events go nowhere (<see cref="Metrica"/> is the front end).
/// </summary>
public sealed class AnalyticsController
{
    static readonly ContextSlot<AnalyticsController> InstanceSlot = new();
    /// <summary>The one of this application run, made on first use.</summary>
    public static AnalyticsController Instance => InstanceSlot.Value ??= new AnalyticsController();

    /// <summary>Set once the start-up routine has finished.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The start-up routine the loading screen waits for.</summary>
    public IEnumerator Init()
    {
        IsInitialized = true;
        yield break;
    }
}
