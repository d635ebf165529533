/*
 * Drag-release callback; ScrollRect then glides on its last velocity, or stops without inertia.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
