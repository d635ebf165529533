/*
 * Selects which base folder rule ProfileFolder.Resolve follows.
 */
namespace NightSleigh.Engine.Settings;

/// <summary>
/// Linux also covers any system that is neither Windows nor macOS.
/// </summary>
public enum ProfilePlatform { Linux = 0, Windows = 1, MacOS = 2 }
