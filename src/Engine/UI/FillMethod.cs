/*
 * Chooses how a filled Image is cut; Radial360 at full amount takes the linear path, covering
 * everything.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }
