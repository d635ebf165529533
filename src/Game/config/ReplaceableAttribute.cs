namespace NightSleigh.Config;

/// <summary>Marks a list field as the base table of one <see cref="ReplacerType"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReplaceableAttribute : Attribute
{
    public ReplacerType Type { get; }
    public ReplaceableAttribute(ReplacerType type) { Type = type; }
}
