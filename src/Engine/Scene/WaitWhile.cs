using System.Collections;

namespace NightSleigh.Engine.Scene;

/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile { public readonly Func<bool> condition; public WaitWhile(Func<bool> c) { condition = c; } }
