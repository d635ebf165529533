/*
 * Names the files that ConfigManager.Init loads in a fixed order. Init also compares these names,
 * in quotes, with the start of each coverage problem, so a file that already failed is not
 * reported twice.
 */
namespace NightSleigh.Config;

/// <summary>Names of the configuration files in the data folder; "unknown" is the window name when none is open.</summary>
public static class ConfigFiles
{
    public static readonly string MovementConfig = "movement.json";
    /// <summary>
    /// Its targetResolutionWidth and targetResolutionHeight are the divisors when ConfigManager
    /// scales marked fields of other files.
    /// </summary>
    public static readonly string GeneralConfig = "general.json";
    public static readonly string ChimneySpawnConfig = "chimneySpawn.json";
    public static readonly string UpgradesStoreConfig = "upgradeStore.json";
    public static readonly string PresentConfig = "presents.json";
    public static readonly string ChimneyCostsConfig = "chimney.json";
    public static readonly string ComboConfig = "combo.json";
    public static readonly string PromoConfig = "promo.json";
    public static readonly string TransitConfig = "transition.json";
    public static readonly string ConfigsReplacerSettings = "replacers.json";
    public static readonly string MainMenuConfig = "mainmenu.json";
    public static readonly string Achievements = "achievements.json";
    public static readonly string UNKNOWN = "unknown";
}
