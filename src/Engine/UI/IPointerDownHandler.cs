/*
 * Press callback, declared apart from release, so a component needing both implements both
 * interfaces.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
