/*
 * Names three horizontal alignments, numbered 0 to 2 from left to right.
 */
using System.Numerics;

namespace NightSleigh.World;

public enum HorizontalAlignType { Left = 0, Center = 1, Right = 2 }
