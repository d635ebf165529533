/*
 * Runs FileSettingsStore against real files: values go in through the setters, Save or TrySave
 * writes them, and a second store opened on the same path shows what reached the disk, since the
 * first would answer from memory. Some tests plant a leftover temp file, a broken main file or a
 * file blocking the folder, then check which state is loaded and what is logged. With
 * WritesInBackground set, Flush has to come before the file is read, because a save may return
 * while its write is under way.
 */
using System.Text;

namespace NightSleigh.Engine.Tests.Settings;

/// <summary>
/// LogCapture listens to a static event, so a warning from a test running at the same time would
/// spoil the exact counts below.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class FileSettingsStoreTests
{
    /// <summary>
    /// Puts a known state, coins 120 and name "old", on disk. The assertion makes a failed setup
    /// show here, before a caller goes on to judge recovery.
    /// </summary>
    static FileSettingsStore OldState(string path)
    {
        var store = new FileSettingsStore(path);
        store.SetInt("coins", 120);
        store.SetString("name", "old");
        Assert.True(store.TrySave());
        return store;
    }

    [Fact]
    public void ATextGivenAsCharactersIsSavedAsTheSameStringAndEachChangeLandsInTheFile()
    {
        using var dir = new TempFolder();
        // Two files are kept side by side: SetString is the reference, and SetChars must lead to
        // the same bytes.
        var byChars = new FileSettingsStore(dir.File("chars.json"));
        var byString = new FileSettingsStore(dir.File("string.json"));
        // a text read from the file first (a string), then changed again and again, longer and shorter
        string[] saves = { "{\"runs\":1}", "{\"runs\":2,\"name\":\"Дед \\\"Мороз\\\" 🎅\"}", "{\"runs\":3}", "{\"runs\":3}", "" };
        byChars.SetString("record", "{}");
        byString.SetString("record", "{}");
        Assert.True(byChars.TrySave() && byString.TrySave());
        // The third and fourth texts are equal, so on the fourth pass neither store has anything
        // unsaved, yet TrySave must still return true. The last text is empty and must come back
        // as "", not as the default "missing".
        foreach (var text in saves)
        {
            byChars.SetChars("record", text.AsSpan());
            byString.SetString("record", text);
            Assert.Equal(byString.HasUnsavedChanges, byChars.HasUnsavedChanges);   // the same text again changes nothing
            Assert.True(byChars.TrySave() && byString.TrySave());
            // Comparing bytes, not parsed values, also catches a difference in how the quotes, the
            // Cyrillic or the emoji's surrogate pair are written.
            Assert.Equal(File.ReadAllBytes(dir.File("string.json")), File.ReadAllBytes(dir.File("chars.json")));
            Assert.Equal(text, new FileSettingsStore(dir.File("chars.json")).GetString("record", "missing"));
            Assert.Equal(text, byChars.GetString("record", "missing"));
        }

        // a string set over the characters, and characters over it again
        byChars.SetString("record", "plain");
        byChars.SetChars("record", "chars".AsSpan());
        Assert.True(byChars.TrySave());
        Assert.Equal("chars", new FileSettingsStore(dir.File("chars.json")).GetString("record", "missing"));
    }

    [Fact]
    public void SavingAChangedTextInTheBackgroundMakesNothingAndTheLastSaveLandsInTheFile()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new FileSettingsStore(path) { WritesInBackground = true };
        // The buffer keeps its length: indexes 8 to 11 hold the four digits, so the loop can
        // change them in place without making a string.
        var text = "{\"runs\":0000}".ToCharArray();
        store.SetChars("record", text);
        Assert.True(store.TrySave());
        store.Flush();
        // This counter covers the calling thread alone, so whatever another thread allocates is
        // not in it. The full save and Flush above keep first-use allocations of that path out of
        // the measurement, while the first insertion of "runs" is inside it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int run = 1; run <= 50; run++)
        {
            // Run 37 puts '3' at index 10 and '7' at index 11, giving 0037. The text differs on
            // every run, so no save can be skipped as unchanged.
            text[10] = (char)('0' + run / 10 % 10);
            text[11] = (char)('0' + run % 10);
            store.SetChars("record", text);
            store.SetInt("runs", run);
            store.TrySave();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        store.Flush();
        Assert.Null(store.LastSaveError);
        var reopened = new FileSettingsStore(path);
        Assert.Equal("{\"runs\":0050}", reopened.GetString("record", "missing"));
        Assert.Equal(50, reopened.GetInt("runs"));
    }

    [Fact]
    public void EveryKindSurvivesAReopenWithItsKindAndExactValue()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        int[] ints = { 0, -1, 42, int.MaxValue, int.MinValue };
        // These are values a text format easily loses: negative zero, the smallest subnormal, and
        // NaN and the infinities, which JSON numbers cannot express.
        float[] floats = { 0f, -0f, 0.1f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        string[] strings = { "", "plain", "Дед Мороз", "quote \" backslash \\ newline \n tab \t", "🎅 emoji", "1,2,3" };

        var store = new FileSettingsStore(path);
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
        store.SetInt("ключ", 7);
        Assert.True(store.TrySave());

        var reopened = new FileSettingsStore(path);
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], reopened.GetInt("i" + i, 99));
        // Bits are compared because -0f equals 0f by value, so a lost sign would pass an ordinary
        // equality check.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 99f)));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString("s" + i, "default"));
        Assert.Equal(7, reopened.GetInt("ключ"));

        // a value read as another kind gives the caller's default
        Assert.Equal(-5, reopened.GetInt("f2", -5));
        // No conversion is attempted: i2 holds 42, yet reading it as text gives "d", not "42".
        Assert.Equal("d", reopened.GetString("i2", "d"));
        Assert.Equal(2.5f, reopened.GetFloat("s1", 2.5f));
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void DeletionsAndKindChangesArePersisted()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new FileSettingsStore(path);
        store.SetInt("a", 1); store.SetInt("b", 2); store.SetInt("c", 3);
        store.Save();
        store.DeleteKey("a");
        store.SetString("b", "now text");
        store.Save();

        var reopened = new FileSettingsStore(path);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal("now text", reopened.GetString("b"));
        // A key has one kind at a time: the int 2 was replaced by text, so an int read falls to
        // the default 0.
        Assert.Equal(0, reopened.GetInt("b"));
        Assert.Equal(3, reopened.GetInt("c"));

        // This runs on the reopened store, so it must clear values that came from the file, not
        // only ones set on the same instance.
        reopened.DeleteAll();
        reopened.Save();
        Assert.False(new FileSettingsStore(path).HasKey("c"));
    }

    [Fact]
    public void SaveWithoutChangesDoesNotTouchTheDisk()
    {
        // TempFolder only composes a path and creates nothing, so a folder found there would have
        // been made by the store.
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new FileSettingsStore(path);
        store.Save();
        Assert.False(Directory.Exists(dir.Path)); // nothing set yet: not even the folder is made

        store.SetInt("coins", 5);
        store.Save();
        // With the file gone, a write would bring it back, which makes a skipped save visible.
        File.Delete(path);

        store.Save();                 // nothing changed
        store.SetInt("coins", 5);     // the same value again is no change
        store.DeleteKey("missing");   // neither is removing an absent key
        store.Save();
        Assert.False(File.Exists(path));

        store.SetInt("coins", 6);
        store.Save();
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("zeros")]
    public void AWriterKilledBeforeTheRenameLeavesTheOldStateReadable(string leftover)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        OldState(path);

        // what the killed writer left beside the old file
        var newer = new Dictionary<string, SettingValue> { ["coins"] = SettingValue.Of(999), ["name"] = SettingValue.Of("new") };
        var bytes = FileSettingsStore.Serialize(newer);
        // Half the bytes imitate a write cut short. The last case, "zeros", has the full length
        // but only zero bytes, so a check of length alone would not reject it.
        byte[] tmp = leftover switch
        {
            "complete" => bytes,
            "truncated" => bytes[..(bytes.Length / 2)],
            "empty" => Array.Empty<byte>(),
            _ => new byte[bytes.Length],
        };
        File.WriteAllBytes(path + FileSettingsStore.TempSuffix, tmp);

        using var log = new LogCapture();
        var reopened = new FileSettingsStore(path);
        // The main file is readable, so even the complete leftover with its 999 loses to it, and
        // without a warning.
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal("old", reopened.GetString("name"));
        Assert.Empty(log.Warnings);

        // The leftover must not block the next save, and no temp file may remain after it.
        reopened.SetInt("coins", 121);
        Assert.True(reopened.TrySave());
        Assert.False(File.Exists(path + FileSettingsStore.TempSuffix));
        Assert.Equal(121, new FileSettingsStore(path).GetInt("coins"));
    }

    [Theory]
    [InlineData(true, 999)]
    [InlineData(false, 0)]
    public void WithoutTheMainFileOnlyACompleteTempFileIsTaken(bool complete, int expectedCoins)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        Directory.CreateDirectory(dir.Path);
        var bytes = FileSettingsStore.Serialize(new Dictionary<string, SettingValue> { ["coins"] = SettingValue.Of(999) });
        // Without its last three bytes the content is cut off and must be refused, so coins falls
        // to GetInt's default 0.
        File.WriteAllBytes(path + FileSettingsStore.TempSuffix, complete ? bytes : bytes[..^3]);

        var store = new FileSettingsStore(path);
        Assert.Equal(expectedCoins, store.GetInt("coins"));
        if (complete)
        {
            // the recovered state is made permanent at once
            Assert.True(File.Exists(path));
            Assert.Equal(999, new FileSettingsStore(path).GetInt("coins"));
        }
    }

    [Fact]
    public void ABrokenFileBesideACompleteTempFileGivesWayToTheTempFile()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        Directory.CreateDirectory(dir.Path);
        File.WriteAllText(path, "{ torn");
        File.WriteAllBytes(path + FileSettingsStore.TempSuffix,
            FileSettingsStore.Serialize(new Dictionary<string, SettingValue> { ["coins"] = SettingValue.Of(41) }));

        using var log = new LogCapture();
        var store = new FileSettingsStore(path);

        Assert.Equal(41, store.GetInt("coins"));
        Assert.Contains("unfinished write", Assert.Single(log.Warnings));
        Assert.Equal("{ torn", File.ReadAllText(path + ".broken-1"));
        Assert.Equal(41, new FileSettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void AnEarlierBrokenCopyIsNeverOverwritten()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        Directory.CreateDirectory(dir.Path);
        File.WriteAllText(path + ".broken-1", "first");
        File.WriteAllText(path, "second");

        var store = new FileSettingsStore(path);
        // Opening the store does the move: suffix 1 is taken, so the number goes up to 2 and both
        // texts survive.
        Assert.Equal(path + ".broken-2", store.BrokenFileMovedTo);
        Assert.Equal("first", File.ReadAllText(path + ".broken-1"));
        Assert.Equal("second", File.ReadAllText(path + ".broken-2"));
    }

    [Fact]
    public void ACyrillicFolderIsCreatedAndReadBack()
    {
        using var dir = new TempFolder("Пользователь");
        // Four folder levels are missing, from TempFolder's unique one down to NightSleigh, and
        // the save has to make them, two with Cyrillic names.
        var folder = Path.Combine(dir.Path, "Документы", "NightSleigh");
        var path = Path.Combine(folder, "settings.json");

        var store = new FileSettingsStore(path);
        store.SetString("имя", "Снегурочка");
        Assert.True(store.TrySave());

        Assert.True(Directory.Exists(folder));
        Assert.Equal("Снегурочка", new FileSettingsStore(path).GetString("имя"));
    }

    [Fact]
    public void OnUnixTheFileIsReadableByItsOwnerOnly()
    {
        // File.GetUnixFileMode throws on Windows, so the test ends early there and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new FileSettingsStore(path);
        store.SetString("accessToken", "t");
        store.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    /// <summary>A settings path whose folder cannot be made: a file stands where the folder should be.</summary>
    static string BlockedPath(TempFolder dir, out string blocker)
    {
        Directory.CreateDirectory(dir.Path);
        // The settings path runs through a file, so making its parent folder fails whatever rights
        // the user has. Deleting the blocker makes the same path usable again.
        blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        return Path.Combine(blocker, "settings.json");
    }

    [Fact]
    public void AFailedWriteIsReportedAndKeptForTheNextSave()
    {
        using var dir = new TempFolder();
        var path = BlockedPath(dir, out var blocker);

        using var log = new LogCapture();
        var store = new FileSettingsStore(path);
        store.SetInt("coins", 3);
        store.Save(); // must not throw
        Assert.False(store.TrySave());
        store.SetInt("coins", 4);
        Assert.False(store.TrySave());
        Assert.NotNull(store.LastSaveError);
        Assert.NotNull(((ISettingsStore)store).LastSaveError);
        Assert.True(store.HasUnsavedChanges);
        // the same failure over and over is logged once
        Assert.Contains(path, Assert.Single(log.Warnings));

        File.Delete(blocker);
        Assert.True(store.TrySave());
        Assert.Null(store.LastSaveError);
        // The file holds 4, not 3: the failed saves left the newest value in memory for the next
        // write.
        Assert.Equal(4, new FileSettingsStore(path).GetInt("coins"));

        // after a good save, a new failure is news again
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        File.WriteAllText(blocker, "in the way again");
        store.SetInt("coins", 5);
        Assert.False(store.TrySave());
        // One warning comes from the first run of failures and one from this failure; the good
        // save in between ended the silence.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void ASaveSyncsTheFolderWhereThePlatformAllows()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.File("settings.json"));
        store.SetInt("coins", 1);
        Assert.True(store.TrySave());
        // Unix can sync a folder; Windows offers no such call
        Assert.Equal(!OperatingSystem.IsWindows(), store.LastSaveSyncedFolder);
    }

    [Fact]
    public void BackgroundWritesKeepTheNewestStateOnceFlushed()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new FileSettingsStore(path) { WritesInBackground = true };
        // No Flush comes between the saves, so a new one can arrive while an earlier write is
        // still under way. The older state must not end up over the newer one.
        for (int coins = 1; coins <= 20; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.TrySave());
            Assert.False(store.HasUnsavedChanges);
        }
        store.SetString("name", "last");
        store.Save();
        store.Flush();
        Assert.False(File.Exists(store.TempPath));
        var reopened = new FileSettingsStore(path);
        Assert.Equal(20, reopened.GetInt("coins"));
        Assert.Equal("last", reopened.GetString("name"));
        store.Flush(); // nothing under way: returns at once
    }

    [Fact]
    public void AFailedBackgroundWriteIsToldByTheNextLookAndSavedAgainLater()
    {
        using var dir = new TempFolder();
        var path = BlockedPath(dir, out var blocker);

        using var log = new LogCapture();
        var store = new FileSettingsStore(path) { WritesInBackground = true };
        store.SetInt("coins", 3);
        store.Save();
        store.Flush();
        // Save returns nothing and does not throw, so after Flush the failure has to be read from
        // LastSaveError.
        Assert.NotNull(store.LastSaveError);
        // the values count as unsaved again, and the failure is logged once
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.TrySave());
        store.Flush();
        Assert.Contains(path, Assert.Single(log.Warnings));

        File.Delete(blocker);
        // No setter is called before this save: the 3 must still be pending from the failed
        // writes.
        store.Save();
        store.Flush();
        Assert.Null(store.LastSaveError);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, new FileSettingsStore(path).GetInt("coins"));
    }
}
