/*
 * Checks how Russian is recognised from two culture names and three locale variables, all handed
 * in so that the machine's own settings play no part.
 */
namespace NightSleigh.Tests.Locale;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("ru-RU", "", "", "", "", true)]
    [InlineData("", "ru", "", "", "", true)]
    [InlineData("en-US", "en-US", "", "", "ru_RU.UTF-8", true)]
    [InlineData("", "", "", "ru_RU.UTF-8", "en_US.UTF-8", true)]   // LC_MESSAGES over LANG
    [InlineData("", "", "en_GB.UTF-8", "", "ru_RU.UTF-8", false)]  // LC_ALL over everything
    [InlineData("en-US", "en-US", "", "", "C.UTF-8", false)]
    [InlineData("", "", "", "", "", false)]
    [InlineData("rw-RW", "", "", "", "", false)]                    // another language that starts with "r"
    public void RussianComesFromTheCultureOrTheLocaleVariables(string ui, string culture, string lcAll, string lcMessages, string lang, bool russian)
    {
        // An empty value counts as unset: with LC_ALL empty, LC_MESSAGES decides, and with both
        // empty LANG does.
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(russian, SystemLanguage.IsRussian(ui, culture, n => env.GetValueOrDefault(n)));
    }
}
