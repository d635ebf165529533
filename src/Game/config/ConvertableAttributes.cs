namespace NightSleigh.Game.Config;

/// <summary>A float authored in design pixels along the screen width; scaled to the real screen at load.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConvertableWidthAttribute : Attribute { }

/// <summary>A float authored in design pixels along the screen height; scaled to the real screen at load.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConvertableHeightAttribute : Attribute { }

/// <summary>Marks a configuration property whose object holds tables the replacer system may stand in for.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ReplaceableHolderAttribute : Attribute { }

/// <summary>Marks a list field as the base table of one <see cref="ReplacerType"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReplaceableAttribute : Attribute
{
    public ReplacerType Type { get; }
    public ReplaceableAttribute(ReplacerType type) { Type = type; }
}
