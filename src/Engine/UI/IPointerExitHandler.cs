/*
 * Pointer-exit callback; implementing it alone compiles, as nothing ties it to the entry
 * interface.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
