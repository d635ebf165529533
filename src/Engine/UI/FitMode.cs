using System.Numerics;

namespace NightSleigh.Engine;

public enum FitMode { Unconstrained, PreferredSize }
