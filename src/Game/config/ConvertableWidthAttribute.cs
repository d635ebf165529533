namespace NightSleigh.Config;

/// <summary>A float authored in design pixels along the screen width; scaled to the real screen at load.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConvertableWidthAttribute : Attribute { }
