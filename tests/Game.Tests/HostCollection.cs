// Game tests share engine statics (the current world, the settings store, the random source),
// so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace NightSleigh.Game.Tests;

/// <summary>Tests that run a headless host.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection { }
