/*
 * Pointer-entry callback; the reused argument will change, so save anything needed at exit.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
