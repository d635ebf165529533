using System.Numerics;

namespace NightSleigh.Engine.Animation;

/// <summary>A number of particles emitted at a time of the emitter's cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}
