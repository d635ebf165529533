namespace NightSleigh.Game.Config;

// Interval rows: a tuning row is valid for a range of run coins, forward speed, run time or a
// plain number. A negative bound leaves that side open; both bounds start open (-1).

/// <summary>A row valid for a range of run coins; both ends included (0–99, 100–199).</summary>
public class CoinsInterval
{
    public float minCoins = -1;
    public float maxCoins = -1;

    public bool IsInCoinsRange(float value)
    {
        if (minCoins >= 0 && value < minCoins) return false;
        if (maxCoins >= 0 && value > maxCoins) return false;
        return true;
    }
}

/// <summary>A row valid for a range of forward speed; the upper end is excluded, so rows meet edge to edge.</summary>
public class SpeedInterval
{
    [ConvertableWidth] public float minSpeed = -1;
    [ConvertableWidth] public float maxSpeed = -1;

    public bool IsInSpeedRange(float value)
    {
        if (minSpeed >= 0 && value < minSpeed) return false;
        if (maxSpeed >= 0 && value >= maxSpeed) return false;
        return true;
    }
}

/// <summary>A row valid for a range of run time in seconds; the upper end is excluded.</summary>
public class TimeInterval
{
    public float minTime = -1;
    public float maxTime = -1;

    public bool IsInTimeRange(float value)
    {
        if (minTime >= 0 && value < minTime) return false;
        if (maxTime >= 0 && value >= maxTime) return false;
        return true;
    }
}

/// <summary>A plain closed range, used for upgrade levels.</summary>
public class SimpleInterval
{
    public float min = -1;
    public float max = -1;

    public bool IsInRange(float value)
    {
        if (min >= 0 && value < min) return false;
        if (max >= 0 && value > max) return false;
        return true;
    }
}

/// <summary>One entry of a weighted random choice; only the ratios of the weights matter.</summary>
public class OneWeightData<T>
{
    public T data;
    public float weight;

    public OneWeightData() { }
    public OneWeightData(T data, float weight) { this.data = data; this.weight = weight; }
}

/// <summary>
/// An integer that is either fixed (<see cref="value"/>) or drawn anew at each read from
/// [<see cref="min"/>, <see cref="max"/>], both ends included. int.MaxValue marks a field as not set.
/// </summary>
public class RandomValueInt
{
    public const int NotSet = int.MaxValue;

    public int min = NotSet;
    public int max = NotSet;
    public int value = NotSet;

    public int GetValue() => GetValue(NightSleigh.Engine.GameRandom.Shared);

    public int GetValue(NightSleigh.Engine.GameRandom random)
    {
        if (value != NotSet) return value;
        int lo = min, hi = max;
        if (hi < lo) (lo, hi) = (hi, lo);
        // the integer draw excludes its upper end; step past max unless that would overflow
        return hi == int.MaxValue ? random.Range(lo, hi) : random.Range(lo, hi + 1);
    }
}
