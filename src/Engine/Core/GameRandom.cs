// This is the one owner of System.Random: everything else draws from GameRandom.Shared.
#pragma warning disable RS0030

namespace NightSleigh.Engine.Core;

/// <summary>
/// The one random source of the application. Everything random in the game draws from
/// <see cref="Shared"/> (the application run's own), so a seed fixes a whole run.
/// </summary>
public sealed class GameRandom
{
    Random rng;
    public int Seed { get; private set; }

    public GameRandom(int seed) { Reseed(seed); }

    /// <summary>The random source of the current application run.</summary>
    public static GameRandom Shared => NightSleigh.Engine.Host.ApplicationContext.Current.Random;

    /// <summary>Starts the current run's random source again from a seed.</summary>
    public static void SetShared(int seed) => NightSleigh.Engine.Host.ApplicationContext.Current.Reseed(seed);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(rng))]
    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (float)rng.NextDouble() * (max - min);
    }

    /// <summary>An integer in [min, max) as the engine's integer range does; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return rng.Next(min, max);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (float)rng.NextDouble();
}
