namespace NightSleigh.Config;

/// <summary>
/// An integer that is either fixed (<see cref="value"/>) or drawn anew at each read from
/// [<see cref="min"/>, <see cref="max"/>], both ends included. int.MaxValue marks a field as not set.
/// </summary>
public class RandomValueInt
{
    public const int NotSet = int.MaxValue;

    [AllowedRange(0, 1000000000, Unset = NotSet)] public int min = NotSet;
    [AllowedRange(0, 1000000000, Unset = NotSet)] public int max = NotSet;
    [AllowedRange(0, 1000000000, Unset = NotSet)] public int value = NotSet;

    public int GetValue() => GetValue(GameRandom.Shared);

    public int GetValue(GameRandom random)
    {
        if (value != NotSet) return value;
        int lo = min, hi = max;
        if (hi < lo) (lo, hi) = (hi, lo);
        // the integer draw excludes its upper end; step past max unless that would overflow
        return hi == int.MaxValue ? random.Range(lo, hi) : random.Range(lo, hi + 1);
    }
}
