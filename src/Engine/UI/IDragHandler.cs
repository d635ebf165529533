using System.Numerics;

namespace NightSleigh.Engine;

public interface IDragHandler { void OnDrag(PointerEventData e); }
