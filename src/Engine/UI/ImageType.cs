/*
 * Selects Image's drawing path; Sliced without a bordered sprite falls through to the simple
 * stretched quad.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
