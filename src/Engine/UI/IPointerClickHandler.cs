using System.Numerics;

namespace NightSleigh.Engine;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
