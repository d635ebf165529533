namespace NightSleigh.Config;

/// <summary>Marks a configuration property whose object holds tables the replacer system may stand in for.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ReplaceableHolderAttribute : Attribute { }
