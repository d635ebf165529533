/*
 * Checks that FileSettingsStore saves whatever it can from a damaged file, sets the original aside
 * under a ".broken-1" name and logs warnings. Each test writes a damaged file into a temporary
 * folder, opens a store on it while LogCapture collects the log, and compares the result with
 * Entries through AssertHolds. The damage ranges from single bad values and repeated keys to files
 * cut short, files with nothing readable and a folder in the file's place.
 */
using System.Text;

namespace NightSleigh.Engine.Tests.Settings;

/// <summary>A damaged settings file loses only what is damaged.</summary>
[Collection(GlobalStateCollection.Name)]
public class DamagedSettingsFileTests
{
    // the whole record of the fixture, in the order the store writes it
    static readonly (string Key, SettingValue Value)[] Entries =
    {
        ("coins", SettingValue.Of(1234)),
        ("santaLevel", SettingValue.Of(2)),
        ("lastRank", SettingValue.Of(7)),
        ("volume", SettingValue.Of(0.5f)),
        ("name", SettingValue.Of("Дед Мороз")),
        ("invitedFriends", SettingValue.Of("1001,1002")),
    };

    /// <summary>
    /// Must hold the same values in the same order as Entries. The damaged variants are made by
    /// replacing exact pieces of this text, so a change in its spacing or values has to be made in
    /// those pieces too.
    /// </summary>
    const string Good =
        "{\"format\":1,\"ints\":{\"coins\":1234,\"santaLevel\":2,\"lastRank\":7},\"floats\":{\"volume\":0.5}," +
        "\"strings\":{\"name\":\"Дед Мороз\",\"invitedFriends\":\"1001,1002\"}}";

    /// <summary>The good file with one piece replaced; the warning names the key (or section), and only its values are lost.</summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "an int as text", Good.Replace("\"lastRank\":7", "\"lastRank\":\"abc\""), "lastRank" },
        { "an int out of range", Good.Replace("\"lastRank\":7", "\"lastRank\":99999999999"), "lastRank" },
        { "an int with a fraction", Good.Replace("\"lastRank\":7", "\"lastRank\":7.5"), "lastRank" },
        { "an int that is null", Good.Replace("\"lastRank\":7", "\"lastRank\":null"), "lastRank" },
        { "a float as plain text", Good.Replace("\"volume\":0.5", "\"volume\":\"loud\""), "volume" },
        { "a float as a flag", Good.Replace("\"volume\":0.5", "\"volume\":true"), "volume" },
        { "a text as a number", Good.Replace("\"name\":\"Дед Мороз\"", "\"name\":42"), "name" },
        { "nested garbage in place of a value", Good.Replace("\"santaLevel\":2", "\"santaLevel\":{\"a\":[1,{\"b\":[[],{}]}],\"c\":\"}\"}"), "santaLevel" },
        { "a list in place of a value", Good.Replace("\"name\":\"Дед Мороз\"", "\"name\":[\"Дед\",\"Мороз\"]"), "name" },
        { "a section that is not an object", Good.Replace("\"floats\":{\"volume\":0.5}", "\"floats\":[0.5]"), "floats" },
        { "a section that is a number", Good.Replace("\"floats\":{\"volume\":0.5}", "\"floats\":3"), "floats" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ABadValueCostsOnlyItsOwnKeyWithOneWarningNamingIt(string damage, string file, string named)
    {
        using var dir = new TempFolder();
        var path = Write(dir, file);
        // Kept as bytes so that the copy set aside can be compared exactly, not just as parsed
        // text.
        var original = File.ReadAllBytes(path);

        using var log = new LogCapture();
        var store = new FileSettingsStore(path);

        // When the whole section is bad, the warning names "floats", but the key that goes missing
        // is the one inside it, "volume".
        var lostKeys = named == "floats" ? new[] { "volume" } : new[] { named };
        AssertHolds(store, Entries.Where(e => !lostKeys.Contains(e.Key)), damage);
        foreach (var key in lostKeys) Assert.False(store.HasKey(key), damage + ": " + key + " should fall back to its default");

        // one warning names the bad key, and one tells where the original went
        var naming = log.Warnings.Where(w => w.Contains("\"" + named + "\"")).ToList();
        Assert.Single(naming);
        Assert.Contains(path, naming[0]);
        Assert.Equal(2, log.Warnings.Count);
        Assert.Empty(log.Errors);
        Assert.Equal(original, File.ReadAllBytes(path + ".broken-1"));

        // the readable state is on the disk at once: a reopen sees it without a word
        log.Warnings.Clear();
        // The first store never saved explicitly, so a quiet reopen shows that opening alone
        // rewrote the file in a readable form.
        var reopened = new FileSettingsStore(path);
        AssertHolds(reopened, Entries.Where(e => !lostKeys.Contains(e.Key)), damage + " (reopened)");
        Assert.Empty(log.Warnings);
        // A second copy would mean that the rewritten file was judged damaged again.
        Assert.False(File.Exists(path + ".broken-2"));
    }

    [Fact]
    public void AKeyGivenTwiceKeepsItsLastValueAndEverythingElse()
    {
        using var dir = new TempFolder();
        // Puts a 1 in front of the real 1234, so keeping the first value would fail the comparison
        // with Entries.
        var path = Write(dir, Good.Replace("\"coins\":1234", "\"coins\":1,\"coins\":1234"));

        using var log = new LogCapture();
        var store = new FileSettingsStore(path);

        AssertHolds(store, Entries, "duplicate");
        Assert.Single(log.Warnings, w => w.Contains("\"coins\""));
    }

    [Theory]
    [InlineData("\"santaLevel\":2,", new[] { "coins", "santaLevel" })]        // torn just after an entry
    [InlineData("\"lastRank\":", new[] { "coins", "santaLevel" })]            // between a key and its value
    [InlineData("\"volume\":0.", new[] { "coins", "santaLevel", "lastRank" })] // inside a number
    [InlineData("\"name\":\"Дед", new[] { "coins", "santaLevel", "lastRank", "volume" })] // inside a text
    [InlineData("\"invitedFriends\":\"1001,1002\"}", new[] { "coins", "santaLevel", "lastRank", "volume", "name", "invitedFriends" })] // only the last brace lost
    public void ATornFileKeepsEveryWholeEntryBeforeTheTear(string tornAfter, string[] kept)
    {
        // The cut is made in bytes, as a torn write would be; the Cyrillic letters take two bytes
        // each, so character positions would not fit.
        var bytes = Encoding.UTF8.GetBytes(Good);
        var marker = Encoding.UTF8.GetBytes(tornAfter);
        int cut = bytes.AsSpan().IndexOf(marker) + marker.Length;

        foreach (var tail in new[] { Array.Empty<byte>(), new byte[64] })   // a plain cut, and one followed by zeros as after a power cut
        {
            using var dir = new TempFolder();
            var path = Write(dir, bytes[..cut].Concat(tail).ToArray());
            using var log = new LogCapture();
            var store = new FileSettingsStore(path);

            AssertHolds(store, Entries.Where(e => kept.Contains(e.Key)), tornAfter);
            // The entry at the tear must be missing altogether: "volume" cut to "0." may not load
            // as 0.
            foreach (var (key, _) in Entries.Where(e => !kept.Contains(e.Key))) Assert.False(store.HasKey(key), tornAfter + ": " + key);
            Assert.NotEmpty(log.Warnings);
            Assert.True(File.Exists(path + ".broken-1"));
        }
    }

    [Fact]
    public void ATearAnywhereNeverInventsAValue()
    {
        // "1234" cut to "12" must not load as 12: every value read is the one written, and the keys read are a leading run
        var bytes = FileSettingsStore.Serialize(Entries.ToDictionary(e => e.Key, e => e.Value));
        var order = Entries.Select(e => e.Key).ToArray();
        using var dir = new TempFolder();
        // This test writes the file itself without Write, so it has to create the folder first.
        Directory.CreateDirectory(dir.Path);
        var path = dir.File("settings.json");
        using var log = new LogCapture();
        // Begins with an empty file and stops one byte short of the whole one.
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            // Clears the settings file and any copy set aside for the previous cut, so each round
            // starts from the same state.
            foreach (var leftover in Directory.GetFiles(dir.Path)) File.Delete(leftover);
            File.WriteAllBytes(path, bytes[..cut]);
            var store = new FileSettingsStore(path);
            // Counts the keys present up to the first missing one. No later key may be there, and
            // the counted ones must hold their full values.
            int present = order.TakeWhile(store.HasKey).Count();
            Assert.True(order.Skip(present).All(k => !store.HasKey(k)), "cut at " + cut + ": the keys read are not a leading run");
            AssertHolds(store, Entries.Take(present), "cut at " + cut);
        }
    }

    public static TheoryData<string, byte[]> NothingReadable => new()
    {
        { "empty", Array.Empty<byte>() },
        { "only a byte order mark", new byte[] { 0xEF, 0xBB, 0xBF } },
        { "not JSON", Encoding.UTF8.GetBytes("this is not json") },
        { "a list", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a number", Encoding.UTF8.GetBytes("42") },
        { "UTF-16 bytes", new byte[] { 0xFF, 0xFE, 0x7B, 0x00 } },
        { "zeros", new byte[512] },
    };

    [Theory]
    [MemberData(nameof(NothingReadable))]
    public void AFileWithNothingReadableIsMovedAsideAndTheStoreStartsEmpty(string what, byte[] garbage)
    {
        using var dir = new TempFolder();
        var path = Write(dir, garbage);

        using var log = new LogCapture();
        var store = new FileSettingsStore(path);

        Assert.False(store.HasKey("coins"), what);
        Assert.Contains(path, Assert.Single(log.Warnings));
        Assert.Equal(path + ".broken-1", store.BrokenFileMovedTo);
        Assert.Equal(garbage, File.ReadAllBytes(path + ".broken-1"));
        // Nothing could be read, so the file is moved away and no new one is written until the
        // first save.
        Assert.False(File.Exists(path));

        store.SetInt("coins", 1);
        Assert.True(store.TrySave());
        // Read through a new store, so the value must come from the disk.
        Assert.Equal(1, new FileSettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsMovedAsideSoSavesWork()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // The inner folder makes the one in the file's place non-empty, and finding it again later
        // shows that the contents moved along.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        using var log = new LogCapture();
        var store = new FileSettingsStore(path);
        Assert.Contains("is a folder", Assert.Single(log.Warnings));
        Assert.True(Directory.Exists(path + ".broken-1" + Path.DirectorySeparatorChar + "inside"));

        store.SetInt("coins", 5);
        Assert.True(store.TrySave(), store.LastSaveError);
        Assert.Equal(5, new FileSettingsStore(path).GetInt("coins"));
    }

    static string Write(TempFolder dir, string text) => Write(dir, Encoding.UTF8.GetBytes(text));

    static string Write(TempFolder dir, byte[] bytes)
    {
        Directory.CreateDirectory(dir.Path);
        var path = dir.File("settings.json");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Checks only the entries it is given; callers test for keys that should be missing
    /// themselves. The fallbacks int.MinValue, NaN and "\0" differ from every expected value, so a
    /// missing key fails here instead of passing by chance.
    /// </summary>
    static void AssertHolds(FileSettingsStore store, IEnumerable<(string Key, SettingValue Value)> expected, string because)
    {
        foreach (var (key, value) in expected)
        {
            switch (value.Kind)
            {
                case SettingKind.Int: Assert.True(value.IntValue == store.GetInt(key, int.MinValue), because + ": " + key); break;
                // Exact comparison works because 0.5 has an exact binary form, and NaN equals
                // nothing, not even itself.
                case SettingKind.Float: Assert.True(value.FloatValue == store.GetFloat(key, float.NaN), because + ": " + key); break;
                default: Assert.True(value.StringValue == store.GetString(key, "\0"), because + ": " + key); break;
            }
        }
    }
}
