namespace NightSleigh.Game.Config;

/// <summary>"upgradeStore.json": four levels per upgradeable item and the items' highlight priorities.</summary>
public class UpgradesStoreSettings
{
    public int santaGradePriority;
    public int deerGradePriority;
    public int sleighGradePriority;
    public int chimneyGradePriority;
    public List<InstanceGrade> santaGrades;
    public List<InstanceGrade> deerGrades;
    public List<InstanceGrade> sleighGrades;
    public List<InstanceGrade> chimneyGrades;

    /// <summary>The level list of an item, or null for <c>None</c> and unknown values.</summary>
    public List<InstanceGrade> GetGrades(GameInstance instance) => instance switch
    {
        GameInstance.Santa => santaGrades,
        GameInstance.Deer => deerGrades,
        GameInstance.Chimney => chimneyGrades,
        GameInstance.Sleigh => sleighGrades,
        _ => null,
    };
}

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
