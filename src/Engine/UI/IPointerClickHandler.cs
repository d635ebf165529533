/*
 * Click callback; the event object is reused, so copy values instead of keeping it.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
