namespace NightSleigh.Config;

/// <summary>
/// A row that applies to some upgrade levels only: every interval that is given must hold the
/// matching level (an absent interval holds every level).
/// </summary>
public abstract class UpgradeLevelsCondition
{
    public SimpleInterval santaLevels;
    public SimpleInterval deerLevels;
    public SimpleInterval chimneyLevels;
    public SimpleInterval sleighLevels;

    public bool Matches(int santaLevel, int deerLevel, int chimneyLevel, int sleighLevel) =>
        (santaLevels == null || santaLevels.IsInRange(santaLevel)) &&
        (deerLevels == null || deerLevels.IsInRange(deerLevel)) &&
        (chimneyLevels == null || chimneyLevels.IsInRange(chimneyLevel)) &&
        (sleighLevels == null || sleighLevels.IsInRange(sleighLevel));
}
