/*
 * Drives the configuration loader with copies of the shipped files in which one member is changed
 * or removed, and checks what Load reports. Patched builds the altered text, using Step to walk
 * down to the member. ShippedWith then puts that text in a temporary data set, and Load returns a
 * config whose LoadErrors and LoadWarnings are compared. The three theories cover refusal,
 * acceptance of unusual but meaningful values, and a warning for an omitted member.
 */
using System.Text.Json.Nodes;

namespace NightSleigh.Tests.Config;

/// <summary>Well-formed values a member cannot mean are refused with one line; members without a sensible default are warned about.</summary>
public class ConfigRangeTests
{
    // the shipped file with one member set (path as "list[0].member"), the new text
    static string Patched(string file, string path, string json)
    {
        // Comments are skipped while parsing and so are absent from the returned text; the default
        // options would throw on them.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigFixtures.ShippedData().Root, file)), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        var parts = path.Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);
        var last = parts[^1];
        // The last part must be a plain member name, because an ending such as "list[0]" would be
        // stored as a member with that literal name. Assigning also adds the member when the file
        // lacks it.
        node.AsObject()[last] = JsonNode.Parse(json);
        return root.ToJsonString();
    }

    static JsonNode Step(JsonNode node, string part)
    {
        int b = part.IndexOf('[');
        if (b < 0) return node[part];
        // For "standart[1]" b is 8, so the name is "standart" and the index text between the
        // brackets is "1".
        return node[part[..b]][int.Parse(part[(b + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)];
    }

    [Theory]
    [InlineData("general.json", "chimneySizePersentage", "0", "from 0.01 to 1")]
    [InlineData("general.json", "chimneySizePersentage", "-0.2", "from 0.01 to 1")]
    [InlineData("general.json", "targetResolutionWidth", "1", "from 160 to 16384")]
    [InlineData("general.json", "targetResolutionHeight", "1", "from 120 to 16384")]
    [InlineData("movement.json", "horizontalSpeed[0].speed", "0", "from 1 to 100000")]
    [InlineData("movement.json", "horizontalSpeed[1].speed", "-420", "from 1 to 100000")]
    [InlineData("movement.json", "horizontalSpeed[2].speed", "1e30", "from 1 to 100000")]
    [InlineData("movement.json", "transitSpeed", "0", "from 1 to 100000")]
    [InlineData("movement.json", "hotizontalSpeedLerpTime", "\"NaN\"", "plain number")]
    [InlineData("combo.json", "maxComboValue", "5000", "from -1 to 1000")]
    [InlineData("combo.json", "standartIncrement", "-1", "from 0 to 1000")]
    [InlineData("chimney.json", "standart[1].cost.min", "-3", "from 0 to 1000000000")]
    [InlineData("upgradeStore.json", "santaGrades[1].price", "-1100", "from 0 to 1000000000")]
    [InlineData("transition.json", "locationParams[0].bonusLifePropability", "1.5", "from 0 to 1")]
    [InlineData("chimneySpawn.json", "weightsType", "7", "byCoins, byTime")]
    [InlineData("replacers.json", "horizontalSpeed[0].data.speed", "0", "from 1 to 100000")]
    public void A_value_outside_its_range_refuses_the_file_naming_member_and_range(string file, string path, string value, string allowed)
    {
        using var data = ConfigFixtures.TempData.ShippedWith((file, Patched(file, path, value)));
        var config = data.Load(1920, 1080);
        // Single also fails on a second error, so one bad value must not set off follow-up lines.
        var line = Assert.Single(config.LoadErrors);
        // The path that placed the value is also the path expected in the message, so the loader
        // has to write indexes and dots the same way.
        Assert.StartsWith("The configuration file \"" + file + "\" could not be loaded: " + path + " is ", line);
        Assert.Contains(allowed, line);
        Assert.DoesNotContain("\n", line);
    }

    [Theory]
    [InlineData("combo.json", "maxComboValue", "-1")]   // the combo never grows: a meaning, not a fault
    [InlineData("general.json", "idleTime", "-5")]      // 0 or less switches the idle rule off
    [InlineData("movement.json", "horizontalSpeed[0].maxCoins", "99999999")]
    [InlineData("chimney.json", "negative[0].cost.value", "0")]
    public void Values_that_mean_something_are_accepted(string file, string path, string value)
    {
        using var data = ConfigFixtures.TempData.ShippedWith((file, Patched(file, path, value)));
        Assert.Empty(data.Load(1920, 1080).LoadErrors);
    }

    [Theory]
    [InlineData("general.json", "targetResolutionWidth")]
    [InlineData("movement.json", "timeToDie")]
    public void A_member_without_a_sensible_default_left_out_gets_a_warning_naming_it(string file, string member)
    {
        // Parsed without comment skipping, so a comment in either of these two files would make
        // Parse throw here.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigFixtures.ShippedData().Root, file))).AsObject();
        root.Remove(member);
        using var data = ConfigFixtures.TempData.ShippedWith((file, root.ToJsonString()));
        var config = data.Load();
        // The omission must stay a warning: the file still loads and no error is recorded.
        Assert.Empty(config.LoadErrors);
        Assert.Contains("\"" + file + "\" does not give " + member + "; its default makes no sense for play", config.LoadWarnings);
    }
}
