namespace NightSleigh.Bench.Window;

/// <summary>
/// One of the programs the benchmark times: how its textures are made (and its first frame drawn),
/// how it draws the frozen frame, and how its textures are freed again.
/// </summary>
public sealed class Contender
{
    public Contender(string name, Action make, Action draw, Action release)
    {
        Name = name; Make = make; Draw = draw; Release = release;
    }

    public string Name { get; }
    /// <summary>Makes the textures (and whatever else the frame needs) and draws the frame once.</summary>
    public Action Make { get; }
    /// <summary>Draws the frame and shows it.</summary>
    public Action Draw { get; }
    /// <summary>Frees what <see cref="Make"/> made.</summary>
    public Action Release { get; }
}
