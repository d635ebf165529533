namespace NightSleigh.Config;

/// <summary>
/// A member of a configuration file whose class default makes no sense for play (a design
/// screen of 0 pixels, a fall that takes no time): a shipped file without it gets a warning.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoDefaultAttribute : Attribute { }
