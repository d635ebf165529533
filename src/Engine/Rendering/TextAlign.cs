using System.Numerics;

namespace NightSleigh.Engine;

public enum TextAlign { Left, Center, Right }
