/*
 * Selects whether ParticleEmitter applies its transform at spawn (World) or at draw (Local).
 */
using System.Numerics;

namespace NightSleigh.Engine.Animation;

public enum SimulationSpace { World, Local }
