namespace NightSleigh.Game.Config;

public enum PromoType { RewardedVideo = 1, LoginFBForReward = 2, LoginVKForReward = 3, Invite = 4 }

public enum ResultPromoType { RewardedVideo = 1 }

/// <summary>"promo.json": promotional offers and their rewards.</summary>
public class PromoSettings
{
    public List<OneWeightData<PromoType>> coinsPromoSectionWeights;
    public List<OneWeightData<ResultPromoType>> resultPromoSectionWeights;
    public int rewardForVKLogin;
    public int rewardForFBLogin;
    public int rewardForInvite;
    public int rewardForVideo;
    public int playSessionsForInterstitial = 10;
    public float interstitialMainMenuPropability = 0.5f;
    public int playInterstitialRunCounter = 2;
}
