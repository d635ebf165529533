/*
 * Names three vertical positions; Top is the value of an unset field.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public enum VerticalAlign { Top, Middle, Bottom }
