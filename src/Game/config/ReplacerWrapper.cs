using System.Text.Json.Serialization;

namespace NightSleigh.Config;

/// <summary>The registered replacement rows of one table.</summary>
public class ReplacerWrapper
{
    public readonly List<IBaseReplacer> replacers = new();
}
