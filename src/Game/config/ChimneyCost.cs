namespace NightSleigh.Config;

/// <summary>A cost entry; it applies when every given level interval holds the player's level.</summary>
public class ChimneyCost : UpgradeLevelsCondition
{
    public RandomValueInt cost;
}
