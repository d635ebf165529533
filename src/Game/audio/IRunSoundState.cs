namespace NightSleigh.Audio;

/// <summary>
/// What the sleigh ambience needs from a run: whether play is frozen, whether lives are left, and
/// the moments the last life goes and a revive brings them back. The run sets itself as
/// <see cref="SoundsController.RunState"/> while it exists.
/// </summary>
public interface IRunSoundState
{
    /// <summary>Play is frozen (pause window, loading cover).</summary>
    bool IsPaused { get; }
    /// <summary>The run still has lives.</summary>
    bool HasLives { get; }
    event Action OnZeroLives;
    event Action OnRebuy;
}
