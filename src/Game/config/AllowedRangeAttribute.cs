namespace NightSleigh.Config;

/// <summary>
/// The values a number of a configuration file can take, both ends included; checked once when
/// the file is loaded. An open end is given as an infinity. <see cref="Unset"/> names one more
/// value that is always allowed (a marker meaning "not given").
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AllowedRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    public double Unset { get; set; } = double.NaN;

    public bool Allows(double v) => v == Unset || (v >= Min && v <= Max);

    /// <summary>"from 1 to 100000", "at most 40", "at least 0".</summary>
    public string Describe()
    {
        string text = double.IsNegativeInfinity(Min) ? "at most " + Number(Max)
            : double.IsPositiveInfinity(Max) ? "at least " + Number(Min)
            : "from " + Number(Min) + " to " + Number(Max);
        return double.IsNaN(Unset) ? text : text + " (or " + Number(Unset) + " for not given)";
    }

    static string Number(double v) => v.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture);
}
