namespace NightSleigh.Config;

/// <summary>
/// Logs a missing row of one table once when play runs into a gap of that table, instead of on
/// every frame it stays there; finding a row again readies it for the next gap.
/// </summary>
public sealed class RowGapLog
{
    bool inGap;

    /// <summary>True while the last lookup found no row (test it before formatting a message, so a frame in the gap allocates nothing).</summary>
    public bool InGapAlready => inGap;

    /// <summary>A row was found: the next miss is a new gap.</summary>
    public void Found() => inGap = false;

    /// <summary>No row for a value: logs the message the first time of each gap.</summary>
    public void Missing(string message)
    {
        if (inGap) return;
        inGap = true;
        Log.Error(message);
    }
}
