namespace NightSleigh.Config;

public class OneAchievementConfig
{
    public AchievementType type;
    /// <summary>Index = level number from 0.</summary>
    public List<OneAchievementLevel> levels;
}
