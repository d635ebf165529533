/*
 * Numbers the promo kinds from 1, so a default 0 matches no member.
 */
namespace NightSleigh.Config;

public enum PromoType { RewardedVideo = 1, LoginFBForReward = 2, LoginVKForReward = 3, Invite = 4 }
