/*
 * Pairs a value with its time; FloatTrack keeps these in time order.
 */
namespace NightSleigh.Engine.Animation;

public struct Keyframe
{
    public float time, value;
    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}
