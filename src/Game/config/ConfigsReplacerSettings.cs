/*
 * Holds replacement rows; ConfigManager scales the marked fields in each row's data and skips a
 * list that is null.
 */
using System.Text.Json.Serialization;

namespace NightSleigh.Config;

/// <summary>"replacers.json": replacement rows per table, in file order.</summary>
public class ConfigsReplacerSettings
{
    public List<BaseReplacer<OneVerticalMovementSetting>> spikeHeights;
    /// <summary>
    /// ScaleFields does not visit this list, so its values stay as authored.
    /// </summary>
    public List<BaseReplacer<OneHorizontalMovementSetting>> spikeTimes;
    public List<BaseReplacer<OneHorizontalSpeed>> horizontalSpeed;
    public List<BaseReplacer<OneChimneyInterval>> intervals;
    public List<BaseReplacer<OneChimneyByCoinsWeights>> weightsByCoins;
    public List<BaseReplacer<OneTransitInterval>> locationParams;
}
