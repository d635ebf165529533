/*
 * Lists the text alignments; Left is zero, so the default.
 */
using System.Numerics;

namespace NightSleigh.Engine.Rendering;

public enum TextAlign { Left, Center, Right }
