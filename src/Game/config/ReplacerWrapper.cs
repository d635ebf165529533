using System.Text.Json.Serialization;
using NightSleigh.Engine;

namespace NightSleigh.Game.Config;

/// <summary>The registered replacement rows of one table.</summary>
public class ReplacerWrapper
{
    public readonly List<IBaseReplacer> replacers = new();
}
