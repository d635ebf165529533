using System.Numerics;

namespace NightSleigh.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
