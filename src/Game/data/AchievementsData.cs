namespace NightSleigh.Data;

/// <summary>Saved progress of all achievements.</summary>
public sealed class AchievementsData : BaseUserData
{
    /// <summary>One entry per tracked type; null before the first achievement is tracked.</summary>
    public List<OneAchievementData> achievements;

    public override string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, UserDataJsonContext.Default.AchievementsData);
    public override void WriteJson(System.Text.Json.Utf8JsonWriter writer) => System.Text.Json.JsonSerializer.Serialize(writer, this, UserDataJsonContext.Default.AchievementsData);

    /// <summary>The stored list replaces the current one as a whole; empty entries are dropped.</summary>
    public override void FromJson(string data)
    {
        string problem = null;
        try { FillFields(this, data); }
        catch (FormatException e) { problem = e.Message; }
        if (achievements != null)
        {
            int removed = achievements.RemoveAll(a => a == null);
            if (removed > 0) problem = (problem == null ? "" : problem + ", ") + removed + " empty achievement entries were dropped";
        }
        if (problem != null) throw new FormatException(problem);
    }

    /// <summary>The first entry of <paramref name="type"/>, or null.</summary>
    public OneAchievementData GetAchievement(AchievementType type)
    {
        if (achievements == null) return null;
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (a != null && a.type == type) return a;
        }
        return null;
    }
}
