using System.Collections;

namespace NightSleigh.Engine.Scene;

/// <summary>Something a routine can wait for until it is done (scene loading, web requests).</summary>
public interface IAsyncWait { bool IsDone { get; } }
