/*
 * Each name runs from the end where the normalized value is 0 to the end where it is 1.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
