using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

public enum HorizontalAlignType { Left = 0, Center = 1, Right = 2 }
