namespace NightSleigh.Config;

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
