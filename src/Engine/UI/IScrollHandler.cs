/*
 * Wheel callback; ScrollRect negates scrollDelta, so 1 at sensitivity 40 shifts content by -40
 * units.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IScrollHandler { void OnScroll(PointerEventData e); }
