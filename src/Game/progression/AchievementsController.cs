namespace NightSleigh.Progression;

/// <summary>Evaluates achievements at the end of a run. Stand-in: evaluates nothing yet.</summary>
public sealed class AchievementsController
{
    public readonly AchievementsConfig config;
    public readonly AchievementsData data;
    public AchievementsController(AchievementsConfig config, AchievementsData data) { this.config = config; this.data = data; }

    /// <summary>The finished run's changes per achievement; none until the evaluation exists.</summary>
    public Dictionary<AchievementType, AchievementChangeData> OnGameEnd() => new();
}
