/*
 * Checks how a remote value reaches GeneralSettings.rebuyPercentage. GameAnalyticsRemoteConfig
 * asks an IRemoteConfig source for "rP" and writes the result into the settings object it was
 * given, either on a direct Check or when Update has counted enough time. The sources here are
 * fixed dictionaries, a counting stub and a local override file.
 */
namespace NightSleigh.Tests.Config;

public class RemoteConfigTests
{
    /// <summary>
    /// The starting 0.5 differs from the results of the valid inputs, so an ignored value can be
    /// told from an applied one.
    /// </summary>
    static GeneralSettings General(float rebuy = 0.5f) => new() { rebuyPercentage = rebuy };

    [Theory]
    [InlineData("35", 0.35f)]
    [InlineData("0", 0f)]
    [InlineData("100", 1f)]
    [InlineData("abc", 0.5f)]
    [InlineData("35.5", 0.5f)]
    [InlineData("", 0.5f)]
    public void Remote_rebuy_percentage_is_a_whole_percentage_and_anything_else_is_ignored(string remote, float expected)
    {
        var general = General();
        var switcher = new GameAnalyticsRemoteConfig(LocalRemoteConfig.FromValues(new Dictionary<string, string> { ["rP"] = remote }), general);
        // A single short frame is enough, because the first Update checks at once.
        switcher.Update(0.016f);
        Assert.Equal(expected, general.rebuyPercentage, 5);
    }

    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.53f)]
    [InlineData(0.59f)]
    public void A_ready_source_without_the_key_leaves_the_value_as_it_was(float value)
    {
        var general = General(value);
        var switcher = new GameAnalyticsRemoteConfig(LocalRemoteConfig.FromValues(new Dictionary<string, string>()), general);
        // Repeated checks would make a small drift from rewriting the value add up.
        for (int i = 0; i < 5; i++) switcher.Check();
        Assert.Equal(value, general.rebuyPercentage, 5);
    }

    /// <summary>
    /// Readiness can be flipped in mid-test, and Asked shows whether a check got as far as reading
    /// a value.
    /// </summary>
    sealed class SwitchableSource : IRemoteConfig
    {
        public bool IsReady { get; set; }
        public int Asked;
        public string GetValue(string key, string defaultValue) { Asked++; return "40"; }
    }

    [Fact]
    public void Checks_come_often_while_not_ready_and_rarely_once_ready()
    {
        var source = new SwitchableSource();
        var general = General();
        var events = new List<string>();
        var switcher = new GameAnalyticsRemoteConfig(source, general, events.Add);
        // The event is raised by the constructor, before any Update.
        Assert.Equal(["LoadComplete"], events);

        switcher.Update(0.1f);              // first frame checks at once
        Assert.Equal(30, switcher.nextCheck);
        Assert.Equal(0, source.Asked);

        source.IsReady = true;
        // 29.9 s is short of the 30 s wait, so the source is not asked although it is ready; the
        // next 0.2 s brings the total to 30.1 and triggers the check.
        switcher.Update(29.9f);
        Assert.Equal(0, source.Asked);
        switcher.Update(0.2f);
        Assert.Equal(1, source.Asked);
        Assert.Equal(0.4f, general.rebuyPercentage, 5);
        Assert.Equal(300, switcher.nextCheck);
        switcher.Update(299f);
        Assert.Equal(1, source.Asked);
    }

    [Fact]
    public void The_local_source_serves_an_override_file_and_is_not_ready_without_one()
    {
        // The random name keeps simultaneous runs out of each other's directory.
        var dir = Path.Combine(Path.GetTempPath(), "nightsleigh-remote-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, LocalRemoteConfig.OverrideFileName);
            Assert.False(new LocalRemoteConfig(path).IsReady);
            Assert.False(new LocalRemoteConfig().IsReady);

            File.WriteAllText(path, "{ \"rP\": 35, \"name\": \"x\", \"list\": [1] }");
            var local = new LocalRemoteConfig(path);
            Assert.True(local.IsReady);
            // A JSON number is served as its text, which the percentage parsing expects; an array
            // has no such form and yields the default.
            Assert.Equal("35", local.GetValue("rP", "50"));
            Assert.Equal("x", local.GetValue("name", ""));
            Assert.Equal("d", local.GetValue("list", "d"));
            Assert.Equal("d", local.GetValue("missing", "d"));

            var general = General();
            new GameAnalyticsRemoteConfig(local, general).Check();
            Assert.Equal(0.35f, general.rebuyPercentage, 5);

            // Broken JSON must leave a new source not ready instead of throwing.
            File.WriteAllText(path, "{ \"rP\": ");
            Assert.False(new LocalRemoteConfig(path).IsReady);
        }
        finally { Directory.Delete(dir, true); }
    }
}
