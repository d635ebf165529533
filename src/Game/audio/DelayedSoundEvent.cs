using NightSleigh.Game.Game;
using NightSleigh.Engine;
using NightSleigh.Game.Data;

namespace NightSleigh.Game.Audio;

/// <summary>An event waiting in the queue until game time passes <see cref="time"/>.</summary>
public readonly record struct DelayedSoundEvent(float time, SoundEvent soundEvent);
