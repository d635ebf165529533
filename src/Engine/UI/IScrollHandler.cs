using System.Numerics;

namespace NightSleigh.Engine;

public interface IScrollHandler { void OnScroll(PointerEventData e); }
