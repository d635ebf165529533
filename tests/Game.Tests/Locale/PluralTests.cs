/*
 * Checks that a number picks the right word form in Russian and English and that placeholders in a
 * text are filled. Plural.Choose is tested alone first, then through the "{0:plural:...}"
 * placeholder of LocaleFormat.Format. The second class holds TryFillNumber, a quicker path for a
 * single integer, to the result of Format, and checks that it declines the texts it does not
 * handle.
 */
namespace NightSleigh.Tests.Locale;

public sealed class PluralTests
{
    /// <summary>
    /// In Russian the last digit decides unless the last two are 11 to 14: 21 and 101 take the
    /// first form, 22 the second, 25 the third, while 111 ends in 11 and takes the third. A
    /// fraction takes the second form. In English only 1 takes the first.
    /// </summary>
    [Theory]
    [InlineData("ru", 1, "монета")]
    [InlineData("ru", 2, "монеты")]
    [InlineData("ru", 4, "монеты")]
    [InlineData("ru", 5, "монет")]
    [InlineData("ru", 0, "монет")]
    [InlineData("ru", 11, "монет")]
    [InlineData("ru", 12, "монет")]
    [InlineData("ru", 14, "монет")]
    [InlineData("ru", 21, "монета")]
    [InlineData("ru", 22, "монеты")]
    [InlineData("ru", 25, "монет")]
    [InlineData("ru", 101, "монета")]
    [InlineData("ru", 111, "монет")]
    [InlineData("ru", 1.5, "монеты")]
    [InlineData("en", 1, "coin")]
    [InlineData("en", 0, "coins")]
    [InlineData("en", 2, "coins")]
    [InlineData("en", 21, "coins")]
    [InlineData("en", 1.5, "coins")]
    public void NumbersTakeTheirWordForm(string language, double n, string expected)
    {
        var forms = language == "ru" ? "монета|монеты|монет" : "coin|coins";
        Assert.Equal(expected, Plural.Choose(language, n, forms));
    }

    /// <summary>
    /// "{{{0}}}" is an escaped brace, the placeholder and another escaped brace, so 7 gives "{7}".
    /// The language also sets the decimal sign, a comma in Russian.
    /// </summary>
    [Theory]
    [InlineData("ru", "{0} {0:plural:монета|монеты|монет}", 5, "5 монет")]
    [InlineData("ru", "{0:plural:Остался|Осталось|Осталось} {0} {0:plural:уровень|уровня|уровней}", 1, "Остался 1 уровень")]
    [InlineData("en", "{0} {0:plural:coin|coins}", 1, "1 coin")]
    [InlineData("en", "{{{0}}}", 7, "{7}")]
    [InlineData("ru", "{0:F1}", 1.5, "1,5")]
    [InlineData("en", "{0:F1}", 1.5, "1.5")]
    [InlineData("en", "x{0}", 120, "x120")]
    public void TextsFillTheirPlaceholders(string language, string text, double value, string expected)
    {
        object p = value == Math.Floor(value) ? (int)value : value;
        Assert.Equal(expected, LocaleFormat.Format(text, language, new[] { p }));
    }

    [Fact]
    public void APluralOfSomethingThatIsNoNumberIsAFormatProblem()
    {
        Assert.Throws<FormatException>(() => LocaleFormat.Format("{0:plural:a|b}", "en", new object[] { "many" }));
    }
}

public class NumberFillTests
{
    /// <summary>
    /// The last three texts give one form, an empty form and four forms, so the number of forms
    /// need not fit the language.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "{0}", "", "no placeholder", "Best: {0}", "{0}{0}", "x{0} and {0}",
        "You collected {0} {0:plural:coin|coins}", "{0:plural:Остался|Осталось|Осталось} {0} {0:plural:уровень|уровня|уровней}",
        "{0:plural:one}", "{0:plural:}", "end {0:plural:a|b|c|d}",
    };

    // the quick fill must give exactly the general formatter's text, in both languages, for numbers of every form
    [Theory]
    [MemberData(nameof(Texts))]
    public void AQuickFillIsTheGeneralFormattersText(string text)
    {
        // Format supplies the expected text, so none is written out here. Negative numbers test
        // the sign in the plural rule, and int.MinValue has no positive counterpart in an int.
        foreach (var language in new[] { "en", "ru" })
            foreach (int n in new[] { 0, 1, 2, 5, 11, 12, 21, 22, 25, 101, 111, 1234567, -1, -3, int.MinValue, int.MaxValue })
            {
                // The text is passed as the failure message, so a failing run names the template.
                Assert.True(LocaleFormat.TryFillNumber(text, language, n, out var filled), text);
                Assert.Equal(LocaleFormat.Format(text, language, new object[] { n }), filled);
            }
    }

    /// <summary>
    /// A false result means the caller has to use Format. That covers other indexes, number
    /// formats, alignment, escaped or lone braces and placeholders left open; one such part is
    /// enough, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("{1}")]
    [InlineData("{0:N0}")]
    [InlineData("{0,5}")]
    [InlineData("{{0}}")]
    [InlineData("a } b")]
    [InlineData("{0")]
    [InlineData("{0:plural:a|b")]
    [InlineData("{0} × {1}")]
    public void OtherPlaceholdersAreLeftToTheGeneralFormatter(string text) =>
        Assert.False(LocaleFormat.TryFillNumber(text, "en", 3, out _));
}
