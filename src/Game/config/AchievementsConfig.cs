namespace NightSleigh.Config;

/// <summary>"achievements.json": the level ladder of every achievement.</summary>
public class AchievementsConfig
{
    public List<OneAchievementConfig> achievements;

    /// <summary>The first entry of that type, or null.</summary>
    public OneAchievementConfig GetAchievementByType(AchievementType type)
    {
        if (achievements == null) return null;
        for (int i = 0; i < achievements.Count; i++)
            if (achievements[i] != null && achievements[i].type == type) return achievements[i];
        return null;
    }
}
