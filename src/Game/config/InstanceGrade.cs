namespace NightSleigh.Config;

/// <summary>One level of one item.</summary>
public class InstanceGrade
{
    public string titleKey = "";
    public string discriptionKey = "";
    public string disableDiscriptionKey = "";
    [AllowedRange(0, 100)] public int level;
    /// <summary>Coins that buy the next level from this one (charged truncated to an integer).</summary>
    [AllowedRange(0, 1000000000)] public float price;
    /// <summary>The item's effect at this level: start combo (Santa), lives (Deer), combo cooldown (Sleigh), hit-zone width (Chimney).</summary>
    [AllowedRange(0, 1000)] public float boost;
    [AllowedRange(0, 100)] public int santaNeededLevel;
    [AllowedRange(0, 100)] public int deerNeededLevel;
    [AllowedRange(0, 100)] public int sleighNeededLevel;
    [AllowedRange(0, 100)] public int chimneyNeededLevel;
}
