/*
 * Numbers the kinds of achievement explicitly, so reordering the names leaves their values
 * unchanged.
 */
namespace NightSleigh;

public enum AchievementType
{
    CoinsPerSession = 0, CoinsTotal = 1, PlaySessionsCount = 2, SimpleTubesTouchCount = 3,
    BonusTubesTouched = 4, BoostersCollected = 5, Distance = 6,
}
