namespace NightSleigh.Audio;

/// <summary>
/// Replaces a general event by one of its variants, chosen uniformly (for example one of several
/// drop sounds). Scene data decides which variants a base event maps to.
/// </summary>
public sealed class SoundMapper : Component
{
    public SoundEvent baseEvent;
    public List<SoundEvent> mappedEvents = new();

    /// <summary>True when this mapper replaces the event.</summary>
    public bool CanMappedElement(SoundEvent e) => e == baseEvent;

    /// <summary>A uniformly random entry of <see cref="mappedEvents"/>; the base event when the list is empty.</summary>
    public SoundEvent GetMappedEvent()
    {
        if (mappedEvents == null || mappedEvents.Count == 0) return baseEvent;
        return mappedEvents[GameRandom.Shared.Range(0, mappedEvents.Count)];
    }
}
