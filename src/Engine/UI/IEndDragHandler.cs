using System.Numerics;

namespace NightSleigh.Engine;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
