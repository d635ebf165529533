using System.Numerics;

namespace NightSleigh.Engine;

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
