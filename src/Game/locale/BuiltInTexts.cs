namespace NightSleigh.Locale;

/// <summary>
/// English texts of the keys the run shows, until the localization table is loaded. A key without
/// a text shows as itself, as a missing key of the table does.
/// </summary>
public static class BuiltInTexts
{
    static readonly Dictionary<string, string> English = new()
    {
        ["TRANSIT_LOCATION_TEXT_0"] = "A new part of town awaits",
        ["TRANSIT_LOCATION_TEXT_1"] = "All aboard the night express!",
        ["TRANSIT_LOCATION_TEXT_2"] = "More chimneys are waiting ahead",
        ["TRANSIT_LOCATION_TEXT_3"] = "Hold on, Santa, we're moving on",
        ["TRANSIT_LOCATION_TEXT_4"] = "The next street is just past the tracks",
        ["HINT_DROP_PRESENT"] = "Click or press Space to drop a present down a chimney",
        ["PAUSE_TITLE"] = "Paused",
        ["PAUSE_CONTINUE"] = "Press Esc, Space or click to fly on",
    };

    public static string Get(string key) => key != null && English.TryGetValue(key, out var t) ? t : key ?? "";
}
