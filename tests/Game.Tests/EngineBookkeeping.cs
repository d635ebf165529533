namespace NightSleigh.Tests;

/// <summary>
/// The fields of the engine's own bookkeeping (places in its lists and orders, numbers counted across the
/// process): a kept or reused object and a newly built one differ in them by design, so the field-by-field
/// comparisons leave them out.
/// </summary>
static class EngineBookkeeping
{
    static readonly string[] Fields =
    {
        "seq", "startMajor", "startMinor", "startBatchBorn", "waitingToStart", "liveLists", "hooks", "routines",
        "sequence", "registeredIndex", "liveIndex", "<gameObject>k__BackingField", "colliderId", "id",
    };

    /// <summary>The bookkeeping fields and the given ones a comparison also leaves out.</summary>
    public static HashSet<string> With(params string[] more) => new(Fields.Concat(more));
}
