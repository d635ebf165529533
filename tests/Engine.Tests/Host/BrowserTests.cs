/*
 * Checks which addresses Browser agrees to open and what it reports when opening fails. Each test
 * puts its own delegate into Browser.Opener, so no real browser is started.
 */
namespace NightSleigh.Engine.Tests.Host;

[Collection("host")]
public class BrowserTests
{
    [Theory]
    [InlineData("https://nightsleigh.example/terms", true)]
    [InlineData("http://nightsleigh.example/privacy?lang=ru", true)]
    [InlineData("HTTPS://NIGHTSLEIGH.EXAMPLE/", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("nightsleigh.example/terms", false)]
    [InlineData("/terms.html", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://nightsleigh.example/terms", false)]
    [InlineData("https://nightsleigh.example/a b", false)]
    [InlineData("https://nightsleigh.example/\n--new-window", false)]
    [InlineData("https:///no-host", false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string address, bool opens)
    {
        using var host = new GameHost();
        var asked = new List<string>();
        Browser.Opener = a => { asked.Add(a); return true; };
        Assert.Equal(opens, Browser.IsWebAddress(address));
        Assert.Equal(opens, Browser.Open(address));
        // An accepted address reaches the opener once and unchanged, even in capitals; a refused
        // one never reaches it. Checking only the result of Open would not show that.
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), asked);
    }

    [Fact]
    public void A_failing_opener_is_reported_as_not_opened_instead_of_throwing()
    {
        using var host = new GameHost();
        // Open has to catch this and return false, so callers need no handler of their own.
        Browser.Opener = _ => throw new InvalidOperationException("no browser");
        Assert.False(Browser.Open("https://nightsleigh.example/terms"));
    }
}
