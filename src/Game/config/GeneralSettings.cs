namespace NightSleigh.Config;

/// <summary>"general.json": design resolution, frame rate, idle timeout, chimney size and end-of-run tuning.</summary>
public class GeneralSettings
{
    /// <summary>Width of the design screen on which all width-scaled values are authored.</summary>
    [NoDefault, AllowedRange(160, 16384)] public int targetResolutionWidth;
    /// <summary>Height of the design screen for height-scaled values.</summary>
    [NoDefault, AllowedRange(120, 16384)] public int targetResolutionHeight;
    [AllowedRange(0, 1000)] public int targetFrameRate;
    /// <summary>Seconds without a drop after which the run ends; 0 or less switches it off.</summary>
    [AllowedRange(double.NegativeInfinity, 3600)] public float idleTime = -1;
    public float rebuyTime;
    public float rebuySkipTime;
    public List<int> rebuyPrice;
    /// <summary>Share of the screen height that a chimney occupies.</summary>
    [AllowedRange(0.01, 1)] public float chimneySizePersentage = 0.2f;
    /// <summary>The consent window's links; only http and https addresses are opened.</summary>
    public string termsOfUseURL = "";
    public string privacyPolicyURL = "";
    public string fbGroupUrl = "";
    public string vkGroupUrl = "";
    public string vkDevServer = "";
    public string fbDevServer = "";
    public string vkProdServer = "";
    public string fbProdServer = "";
    [AllowedRange(0, double.PositiveInfinity)] public int noAdsTime;
    public string iosStoreUrl = "";
    /// <summary>Store page opened by the rate-the-game popup.</summary>
    public string androidStoreUrl = "";
    /// <summary>Coins rows: coins added when the player accepts the result-improving video.</summary>
    public List<OneDoubleScore> doubleScoreTable;
    /// <summary>The revive is offered only when the run's coins reach this share of the best result.</summary>
    [AllowedRange(0, 100)] public float rebuyPercentage = 0.5f;
}
