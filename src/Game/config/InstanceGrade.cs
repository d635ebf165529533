namespace NightSleigh.Config;

/// <summary>One level of one item.</summary>
public class InstanceGrade
{
    public string titleKey = "";
    public string discriptionKey = "";
    public string disableDiscriptionKey = "";
    public int level;
    /// <summary>Coins that buy the next level from this one (charged truncated to an integer).</summary>
    public float price;
    /// <summary>The item's effect at this level: start combo (Santa), lives (Deer), combo cooldown (Sleigh), hit-zone width (Chimney).</summary>
    public float boost;
    public int santaNeededLevel;
    public int deerNeededLevel;
    public int sleighNeededLevel;
    public int chimneyNeededLevel;
}
