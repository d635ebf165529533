namespace NightSleigh.Engine.Audio;

/// <summary>A record of a clip that started playing (the null device keeps these).</summary>
public readonly record struct PlayedSound(string clip, float gameTime, float volume, bool loop);
