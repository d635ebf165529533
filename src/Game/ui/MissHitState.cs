/*
 * Phases of the miss message, played by MissHitText as Show, Delay, Hide, None.
 */
namespace NightSleigh.UI;

public enum MissHitState { Show = 0, Hide = 1, None = 2, Delay = 3 }
