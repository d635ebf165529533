/*
 * Drag-start callback; ScrollRect uses it to cancel any glide and suspend inertia.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
