namespace NightSleigh.Game.Config;

public enum ResultPromoType { RewardedVideo = 1 }
