using System.Globalization;

namespace NightSleigh.Locale;

/// <summary>
/// The desktop's language, for the first start: Russian when the process culture is Russian or the
/// locale variables say so (LC_ALL over LC_MESSAGES over LANG, the first one set wins).
/// </summary>
public static class SystemLanguage
{
    public static bool IsRussian() =>
        IsRussian(CultureInfo.CurrentUICulture.Name, CultureInfo.CurrentCulture.Name, Environment.GetEnvironmentVariable);

    public static bool IsRussian(string uiCulture, string culture, Func<string, string> environment)
    {
        if (Says(uiCulture) || Says(culture)) return true;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment?.Invoke(name);
            if (!string.IsNullOrEmpty(value)) return Says(value);
        }
        return false;
    }

    /// <summary>"ru", "ru-RU", "ru_RU.UTF-8" and the like.</summary>
    static bool Says(string code) =>
        !string.IsNullOrEmpty(code) && code.StartsWith("ru", StringComparison.OrdinalIgnoreCase)
        && (code.Length == 2 || code[2] == '-' || code[2] == '_' || code[2] == '.' || code[2] == '@');
}
