/*
 * Has a single member at 1, so a default 0 matches none.
 */
namespace NightSleigh.Config;

public enum ResultPromoType { RewardedVideo = 1 }
