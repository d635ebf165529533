namespace NightSleigh.Data;

/// <summary>Saved progress of one achievement.</summary>
public sealed class OneAchievementData
{
    public AchievementType type;
    /// <summary>Best value (absolute kinds) or progress inside the current level (progress kinds).</summary>
    public int currentValue;
    /// <summary>Completed levels, also the index of the level being worked on.</summary>
    public int level;

    public OneAchievementData() { }
    public OneAchievementData(AchievementType type, int currentValue, int level)
    {
        this.type = type; this.currentValue = currentValue; this.level = level;
    }

    public OneAchievementData Clone() => new(type, currentValue, level);
}
