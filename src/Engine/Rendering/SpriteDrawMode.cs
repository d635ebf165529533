using System.Numerics;

namespace NightSleigh.Engine;

public enum SpriteDrawMode { Simple, Sliced, Tiled }
