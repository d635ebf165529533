namespace NightSleigh.Config;

/// <summary>"upgradeStore.json": four levels per upgradeable item and the items' highlight priorities.</summary>
public class UpgradesStoreSettings
{
    [AllowedRange(-1000, 1000)] public int santaGradePriority;
    [AllowedRange(-1000, 1000)] public int deerGradePriority;
    [AllowedRange(-1000, 1000)] public int sleighGradePriority;
    [AllowedRange(-1000, 1000)] public int chimneyGradePriority;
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
