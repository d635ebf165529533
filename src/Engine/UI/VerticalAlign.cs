using System.Numerics;

namespace NightSleigh.Engine;

public enum VerticalAlign { Top, Middle, Bottom }
