namespace NightSleigh.Progression;

/// <summary>What one run did to one achievement: its saved state before and after.</summary>
public sealed class AchievementChangeData
{
    public OneAchievementData oldData;
    public OneAchievementData newData;

    public AchievementChangeData(OneAchievementData oldData, OneAchievementData newData) { this.oldData = oldData; this.newData = newData; }
}
