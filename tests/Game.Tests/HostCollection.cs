namespace NightSleigh.Tests;

/// <summary>Tests that create a host share the engine's statics, so they never run in parallel.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection { }
