/*
 * Drag-movement callback; delta is in screen pixels, so ScrollRect divides it by unitScale.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IDragHandler { void OnDrag(PointerEventData e); }
