using System.Numerics;

namespace NightSleigh.Engine;

public enum SimulationSpace { World, Local }
