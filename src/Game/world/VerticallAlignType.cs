using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

public enum VerticallAlignType { Top = 0, Center = 1, Bottom = 2 }
