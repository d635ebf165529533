using System.Numerics;

namespace NightSleigh.Engine;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
