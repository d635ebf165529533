using System.Numerics;

namespace NightSleigh.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
