/*
 * Names three ways to draw a sprite; Simple is the default value.
 */
using System.Numerics;

namespace NightSleigh.Engine.Rendering;

public enum SpriteDrawMode { Simple, Sliced, Tiled }
