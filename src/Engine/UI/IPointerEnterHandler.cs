using System.Numerics;

namespace NightSleigh.Engine;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
