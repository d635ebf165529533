namespace NightSleigh.Audio;

/// <summary>An event waiting in the queue until game time passes <see cref="time"/>.</summary>
public readonly record struct DelayedSoundEvent(float time, SoundEvent soundEvent);
