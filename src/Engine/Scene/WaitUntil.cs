using System.Collections;

namespace NightSleigh.Engine.Scene;

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil { public readonly Func<bool> condition; public WaitUntil(Func<bool> c) { condition = c; } }
