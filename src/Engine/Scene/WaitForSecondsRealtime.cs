using System.Collections;

namespace NightSleigh.Engine.Scene;

/// <summary>Resume after a number of seconds of unscaled time. Reusable.</summary>
public sealed class WaitForSecondsRealtime { public float seconds; public WaitForSecondsRealtime(float s) { seconds = s; } }
