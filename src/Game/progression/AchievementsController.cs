namespace NightSleigh.Progression;

/// <summary>Evaluates achievements at the end of a run. Stand-in: evaluates nothing yet.</summary>
public sealed class AchievementsController
{
    public readonly AchievementsConfig config;
    public readonly AchievementsData data;
    public AchievementsController(AchievementsConfig config, AchievementsData data) { this.config = config; this.data = data; }

    readonly Dictionary<AchievementType, AchievementChangeData> changes = new();

    /// <summary>The finished run's changes per achievement (the controller's kept table, filled again at each run's end); none until the evaluation exists.</summary>
    public Dictionary<AchievementType, AchievementChangeData> OnGameEnd()
    {
        changes.Clear();
        return changes;
    }
}
