/*
 * Release callback, separate from IPointerClickHandler, so handling one does not bring in the
 * other.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
