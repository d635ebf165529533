/*
 * Carries two weighted promo lists, reward amounts and interstitial settings as plain public
 * fields, with no logic of its own.
 */
namespace NightSleigh.Config;

/// <summary>"promo.json": promotional offers and their rewards.</summary>
public class PromoSettings
{
    /// <summary>
    /// Null until assigned, like the list below, since neither has an initializer.
    /// </summary>
    public List<OneWeightData<PromoType>> coinsPromoSectionWeights;
    public List<OneWeightData<ResultPromoType>> resultPromoSectionWeights;
    [AllowedRange(0, 1000000000)] public int rewardForVKLogin;
    [AllowedRange(0, 1000000000)] public int rewardForFBLogin;
    [AllowedRange(0, 1000000000)] public int rewardForInvite;
    [AllowedRange(0, 1000000000)] public int rewardForVideo;
    [AllowedRange(0, double.PositiveInfinity)] public int playSessionsForInterstitial = 10;
    /// <summary>
    /// Stays 0.5 unless assigned; the declared range is 0 to 1.
    /// </summary>
    [AllowedRange(0, 1)] public float interstitialMainMenuPropability = 0.5f;
    [AllowedRange(0, double.PositiveInfinity)] public int playInterstitialRunCounter = 2;
}
