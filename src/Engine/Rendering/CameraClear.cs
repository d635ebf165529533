using System.Numerics;

namespace NightSleigh.Engine;

public enum CameraClear { SolidColor, Nothing }
