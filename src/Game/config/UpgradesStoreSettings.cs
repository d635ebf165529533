namespace NightSleigh.Config;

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
