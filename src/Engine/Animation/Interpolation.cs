/*
 * Selects how FloatTrack blends neighbouring keys; Smooth turns fraction 0.25 into 0.15625.
 */
namespace NightSleigh.Engine.Animation;

public enum Interpolation { Linear, Smooth, Step }
