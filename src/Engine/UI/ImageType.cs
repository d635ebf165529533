using System.Numerics;

namespace NightSleigh.Engine;

public enum ImageType { Simple, Sliced, Filled }
