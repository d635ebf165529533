/*
 * Holds four counts as one immutable value, compared by content.
 */
namespace NightSleigh.Server.Store;

public readonly record struct StoreCounts(long Users, long Scores, long Feedback, long ClientErrors);
