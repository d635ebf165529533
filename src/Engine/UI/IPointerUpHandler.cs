using System.Numerics;

namespace NightSleigh.Engine;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
