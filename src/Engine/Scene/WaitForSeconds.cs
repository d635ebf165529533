using System.Collections;

namespace NightSleigh.Engine.Scene;

/// <summary>Yield this from a routine to resume after a number of seconds of scaled frame time. Reusable.</summary>
public sealed class WaitForSeconds { public float seconds; public WaitForSeconds(float s) { seconds = s; } }
