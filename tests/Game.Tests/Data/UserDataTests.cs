/*
 * Checks the player's whole saved record, from a first launch to damaged and outdated data.
 * Constructing a UserData acts as one launch: it reads SettingsStore.Current, moves version 1 data
 * over, raises the run counter and saves, so each test fills its store and opens a StoreScope
 * before constructing one. SaveData(false) then writes everything, while SaveData(true) leaves out
 * sub-records not marked by Invalidate. Tests on the file store work in temporary folders of their
 * own and reopen the file with a new store, so that values come from disk. The current store, the
 * log and the sound sink are global, so the class runs alone.
 */
namespace NightSleigh.Tests.Data;

[Collection(GlobalStoreCollection.Name)]
public class UserDataTests
{
    /// <summary>
    /// Names each key a fresh record writes. The names are the stored ones and can differ from the
    /// members: isUndeadTime is kept under "undeadTime". The last six are the places where version
    /// 1 kept its tutorial flags; they are still written. A newly stored field has to be added
    /// here, because the test below also compares the number of keys.
    /// </summary>
    static readonly string[] AllKeys =
    {
        "version", "currentCoins", "totalCoins", "maxCoinsPerGame", "maxCoinsTotal", "santaLevel", "deerLevel",
        "sleighLevel", "chimneyLevel", "launchWithoutRecord", "logginedSocialNetwork", "wasEverLoginnedSocial",
        "invitedFriends", "timeNoAds", "rateAppVersion", "runCounter", "musicMute", "soundMute", "isFirstGameOver",
        "isStart2Session", "undeadTime", "tutorial", "PlayerData", "achievements", "lastRank",
        "isGameTutorComplete", "isMainTutorial", "isFirstTutorSession", "tutorSocialWindow", "checkOldTutor", "isSantaGradeTutor",
    };

    /// <summary>
    /// Notes each call as text in the order it arrives, so a test can check both the values and the
    /// sequence.
    /// </summary>
    sealed class SoundSpy : ISoundStatusSink
    {
        public readonly List<string> Calls = new();
        public void SetMusicStatus(bool mute) => Calls.Add("music " + mute);
        public void SetSoundStatus(bool mute) => Calls.Add("sound " + mute);
    }

    [Fact]
    public void AFreshInstallStartsAtVersion2WithDefaultsAndWritesEveryKey()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var data = new UserData();

        Assert.Equal(UserData.CURRENT_DATA_VERSION, data.version);
        // Already 1 with no call made after construction: the constructor counts the launch
        // itself.
        Assert.Equal(1, data.runCounter);
        Assert.Equal(0, data.totalCoins);
        foreach (GameInstance item in new[] { GameInstance.Santa, GameInstance.Deer, GameInstance.Chimney, GameInstance.Sleigh })
            Assert.Equal(0, data.GetInstanceLevel(item));
        // A list with one empty item, not an empty list, because an empty stored text is split
        // into one empty part.
        Assert.Equal(new List<string> { "" }, data.invitedFriends);
        Assert.False(data.isLoginedToSocial);
        Assert.False(data.tutorial.IsGameTutorComlete);
        // The list inside the record stays null until there is something to put in it, so code
        // that reads it has to allow for that.
        Assert.Null(data.achievements.achievements);
        Assert.Equal(0, data.playerData.globalSessionsCountFinish);

        foreach (var key in AllKeys) Assert.True(store.HasKey(key), "missing key " + key);
        // Together with the loop above this makes the match exact: no key is missing and no
        // further one is written.
        Assert.Equal(AllKeys.Length, store.Count);
        Assert.Equal(2, store.GetInt("version"));
        Assert.Equal(1, store.GetInt("runCounter"));
        Assert.Equal("{\"globalSessionsCountStart\":0,\"globalSessionsCountFinish\":0,\"gdprAssepted\":false}", store.GetString("PlayerData"));
        // The constructor has also told the store to save, so nothing is left pending after a
        // first launch.
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(scope.Warnings);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void EveryLaunchCountsOnceAndKeepsTheRecord()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        // The three UserData objects in this test share one store, and each stands for a launch
        // that finds what the one before it left there.
        var first = new UserData();
        first.totalCoins = 250;
        first.SaveData(false);

        var second = new UserData();
        Assert.Equal(2, second.runCounter);
        Assert.Equal(250, second.totalCoins);
        // The second object never called SaveData, so the 3 shows that its own count of 2 was
        // saved during construction.
        Assert.Equal(3, new UserData().runCounter);
    }

    [Fact]
    public void TheRecordSurvivesAReopenOfTheFileStore()
    {
        // The inner folder has a non-ASCII name and does not exist yet, so the store must create
        // the path and cope with such names.
        var folder = Path.Combine(Path.GetTempPath(), "ns-record-" + Guid.NewGuid().ToString("N"), "Профиль");
        var path = Path.Combine(folder, "settings.json");
        try
        {
            using (new StoreScope(new FileSettingsStore(path)))
            {
                var data = new UserData();
                data.currentCoins = 11; data.totalCoins = 12345; data.maxCoinsPerGame = 678; data.maxCoinsTotal = 9000;
                data.santaLevel = 1; data.deerLevel = 2; data.sleighLevel = 3; data.chimneyLevel = 1;
                data.launchWithoutRecord = 4; data.timeNoAds = 5; data.lastRank = 17;
                data.logginedSocialNetwork = "facebook";
                data.invitedFriends = new List<string> { "1001", "1002" };
                data.rateAppVersion = "1.4.2";
                data.musicMute = true; data.soundMute = false;
                data.isFirsGameOver = true; data.isStart2Session = true; data.isUndeadTime = true;
                // The sub-records are changed without Invalidate here; that is enough because
                // SaveData(false) below writes them regardless of their marks.
                data.tutorial.isMainTutorial = true;
                data.playerData.globalSessionsCountStart = 9; data.playerData.globalSessionsCountFinish = 8; data.playerData.gdprAssepted = true;
                data.achievements.achievements = new List<OneAchievementData>
                {
                    new(AchievementType.CoinsTotal, 40, 1), new(AchievementType.Distance, 3, 0),
                };
                data.SaveData(false);
            }

            // A second store on the same path knows only what the file holds, so the values below
            // cannot come from memory left over from the first.
            using (new StoreScope(new FileSettingsStore(path)))
            {
                var back = new UserData();
                Assert.Equal(11, back.currentCoins); Assert.Equal(12345, back.totalCoins); Assert.Equal(678, back.maxCoinsPerGame);
                Assert.Equal(9000, back.maxCoinsTotal);
                Assert.Equal(1, back.GetInstanceLevel(GameInstance.Santa)); Assert.Equal(2, back.GetInstanceLevel(GameInstance.Deer));
                Assert.Equal(3, back.GetInstanceLevel(GameInstance.Sleigh)); Assert.Equal(1, back.GetInstanceLevel(GameInstance.Chimney));
                Assert.Equal(4, back.launchWithoutRecord); Assert.Equal(5, back.timeNoAds); Assert.Equal(17, back.lastRank);
                // The test never set wasEverLoginnedSocial itself; it was switched on by assigning
                // a network name and was then saved with the rest.
                Assert.Equal("facebook", back.logginedSocialNetwork); Assert.True(back.isLoginedToSocial); Assert.True(back.wasEverLoginnedSocial);
                Assert.Equal(new List<string> { "1001", "1002" }, back.invitedFriends);
                // RateVersion reads back the text that was assigned to rateAppVersion.
                Assert.Equal("1.4.2", back.RateVersion);
                Assert.True(back.musicMute); Assert.False(back.soundMute);
                Assert.True(back.isFirsGameOver); Assert.True(back.isStart2Session); Assert.True(back.isUndeadTime);
                // The first object was launch 1 and this one is launch 2, on top of the saved
                // count.
                Assert.Equal(2, back.runCounter);
                Assert.True(back.tutorial.isMainTutorial); Assert.False(back.tutorial.checkOldTutor);
                Assert.Equal(9, back.playerData.globalSessionsCountStart); Assert.Equal(8, back.playerData.globalSessionsCountFinish);
                Assert.True(back.playerData.gdprAssepted);
                Assert.Equal(2, back.achievements.achievements.Count);
                var coins = back.achievements.GetAchievement(AchievementType.CoinsTotal);
                Assert.Equal(40, coins.currentValue); Assert.Equal(1, coins.level);
                // A type without an entry gives null, not an empty achievement, so callers have to
                // check.
                Assert.Null(back.achievements.GetAchievement(AchievementType.BoostersCollected));
            }
        }
        finally
        {
            // The folder with the unique name is the parent of the one in the variable, so the
            // deletion goes one level up. An IOException is swallowed, so that failed cleaning up
            // does not hide the result of the test.
            try { Directory.Delete(Path.GetDirectoryName(folder)!, true); } catch (IOException) { }
        }
    }

    // the saved file of a player with coins, levels and achievements, damaged in one place
    public static TheoryData<string, string, string> DamagedRecords => new()
    {
        { "a rank as text", "\"lastRank\": 17", "\"lastRank\": \"abc\"" },
        { "a rank out of range", "\"lastRank\": 17", "\"lastRank\": 1e40" },
        { "a launch counter as a list", "\"runCounter\": 1", "\"runCounter\": [1, 2]" },
        { "a login name as a number", "\"logginedSocialNetwork\": \"facebook\"", "\"logginedSocialNetwork\": 7" },
        { "the key given twice", "\"lastRank\": 17", "\"lastRank\": 3, \"lastRank\": 17" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ARecordDamagedInOneKeyKeepsAllTheOthers(string damage, string good, string bad)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ns-record-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        try
        {
            using (new StoreScope(new FileSettingsStore(path)))
            {
                var data = new UserData();
                data.totalCoins = 12345; data.maxCoinsPerGame = 678;
                data.santaLevel = 1; data.deerLevel = 2; data.sleighLevel = 3; data.chimneyLevel = 1;
                data.lastRank = 17;
                data.logginedSocialNetwork = "facebook";
                data.achievements.achievements = new List<OneAchievementData> { new(AchievementType.CoinsTotal, 40, 1) };
                data.achievements.Invalidate();
                data.playerData.gdprAssepted = true;
                data.SaveData(false);
            }
            var text = File.ReadAllText(path);
            // Replace changes nothing when the text is not found, so this makes sure first that
            // the damage will really be done. It also ties the rows to the file's layout, such as
            // the space after the colon.
            Assert.Contains(good, text);
            File.WriteAllText(path, text.Replace(good, bad));

            using var log = new StoreScope(new InMemorySettingsStore());   // listens to the log while the file loads
            // The file store is constructed before this scope starts to listen, so warnings raised
            // at that moment reach only the outer scope. The two are disposed in reverse order,
            // which puts the earlier stores back one after the other.
            using var scope = new StoreScope(new FileSettingsStore(path));
            var back = new UserData();
            Assert.Equal(12345, back.totalCoins);
            Assert.Equal(678, back.maxCoinsPerGame);
            Assert.Equal((1, 2, 3, 1), (back.santaLevel, back.deerLevel, back.sleighLevel, back.chimneyLevel));
            var coins = back.achievements.GetAchievement(AchievementType.CoinsTotal);
            Assert.Equal((40, 1), (coins.currentValue, coins.level));
            Assert.True(back.playerData.gdprAssepted);
            // The version is read from the damaged file like the other intact keys, so the record
            // is not taken for an old one.
            Assert.Equal(UserData.CURRENT_DATA_VERSION, back.version);
            // Holds in the row with the damaged login name too, since this mark is stored under a
            // key of its own.
            Assert.True(back.wasEverLoginnedSocial);
            // In the row left out, the login name is itself the damaged key, so its value is not
            // laid down here.
            if (damage != "a login name as a number") Assert.Equal("facebook", back.logginedSocialNetwork);
            // Of two entries with the same key the later one counts: 3 followed by 17 gives 17.
            if (damage == "the key given twice") Assert.Equal(17, back.lastRank);
            Assert.NotEmpty(log.Warnings);
            // The damaged file is kept beside the new one under this name, so that its contents
            // are not lost when the record is saved again.
            Assert.True(File.Exists(path + ".broken-1"), damage);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ARecordTornInTheMiddleKeepsEveryWholeEntryBeforeTheTear()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ns-record-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        try
        {
            using (new StoreScope(new FileSettingsStore(path)))
            {
                var data = new UserData();
                data.totalCoins = 4321; data.deerLevel = 3; data.chimneyLevel = 2;
                data.playerData.gdprAssepted = true;
                data.SaveData(false);
            }
            // the texts come after the numbers: a tear inside the sub-records costs only them
            var text = File.ReadAllText(path);
            // The key with its quotes takes 12 characters. The other 8 cover the colon, the space,
            // the opening quote and five characters of the text, so the cut falls inside the
            // value.
            int tear = text.IndexOf("\"PlayerData\"", StringComparison.Ordinal) + 20;
            // Keeps only what stands before the cut, so the file ends without a closing quote or
            // brace.
            File.WriteAllText(path, text[..tear]);

            using var log = new StoreScope(new InMemorySettingsStore());
            using var scope = new StoreScope(new FileSettingsStore(path));
            var back = new UserData();
            Assert.Equal(4321, back.totalCoins);
            Assert.Equal((3, 2), (back.deerLevel, back.chimneyLevel));
            // The file held 1, and this launch adds one. A result of 1 would mean that the counter
            // had been lost with the torn part.
            Assert.Equal(2, back.runCounter);
            Assert.False(back.playerData.gdprAssepted);   // the torn entry reads as its default
            Assert.Contains(log.Warnings, w => w.Contains("breaks off"));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Version1TutorialFlagsMoveIntoTheTutorialRecord()
    {
        var store = new InMemorySettingsStore();
        // Version 1 kept the tutorial flags as separate numbers, and this store has no "tutorial"
        // text. The lower version number is what sets off the move.
        store.SetInt("version", 1);
        store.SetInt("isGameTutorComplete", 1);
        store.SetInt("isSantaGradeTutor", 1);
        store.SetInt("totalCoins", 300);
        using var scope = new StoreScope(store);

        var data = new UserData();

        Assert.Equal(2, data.version);
        Assert.Equal(2, store.GetInt("version"));
        // The old key and the new field are spelled differently, isGameTutorComplete against
        // IsGameTutorComlete, so the move cannot rest on equal names.
        Assert.True(data.tutorial.IsGameTutorComlete);
        Assert.True(data.tutorial.isSantaGradeTutor);
        // This flag had no entry under its old key, and a missing entry counts as false.
        Assert.False(data.tutorial.isMainTutorial);
        Assert.Equal(300, data.totalCoins);
        // No SaveData call was made, so the moved flags were written during construction. The next
        // launch then finds version 2 and does not move them again.
        Assert.Contains("\"IsGameTutorComlete\":true", store.GetString("tutorial"));
        // the old places are kept as they were
        Assert.Equal(1, store.GetInt("isGameTutorComplete"));
    }

    [Fact]
    public void AVersion2RecordIsNotMigrated()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        // The old flag contradicts the record below on purpose. If the move ran again, this 1
        // would turn the record's false into true.
        store.SetInt("isGameTutorComplete", 1);
        store.SetString("tutorial", "{\"IsGameTutorComlete\":false,\"isMainTutorial\":true}");
        using var scope = new StoreScope(store);

        var data = new UserData();

        Assert.False(data.tutorial.IsGameTutorComlete);
        Assert.True(data.tutorial.isMainTutorial);
        Assert.Equal(1, store.GetInt("isGameTutorComplete"));
    }

    /// <summary>
    /// The number of items is one more than the number of commas, and empty parts are kept: "a,,b,"
    /// has three commas and gives four items. Joining them again restores the stored text exactly,
    /// which the last assertion sees because the constructor saves.
    /// </summary>
    [Theory]
    [InlineData("a,b", new[] { "a", "b" })]
    [InlineData("", new[] { "" })]
    [InlineData("solo", new[] { "solo" })]
    [InlineData("a,,b,", new[] { "a", "", "b", "" })]
    public void InvitedFriendsAreSplitAtEveryComma(string stored, string[] expected)
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        store.SetString("invitedFriends", stored);
        using var scope = new StoreScope(store);

        var data = new UserData();
        Assert.Equal(expected, data.invitedFriends);
        Assert.Equal(stored, store.GetString("invitedFriends"));
    }

    [Fact]
    public void InvitedFriendsAreJoinedWithoutSpaces()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var data = new UserData();
        data.invitedFriends = new List<string> { "101", "202" };
        data.SaveData(false);
        Assert.Equal("101,202", store.GetString("invitedFriends"));
        // A null list is saved as an empty text, so the difference is lost: the next launch reads
        // it as a list with one empty item.
        data.invitedFriends = null;
        data.SaveData(false);
        Assert.Equal("", store.GetString("invitedFriends"));
    }

    [Fact]
    public void AnEmptySubRecordTextKeepsTheDefaults()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        // An empty text counts as nothing stored. It gives defaults without a warning, unlike the
        // malformed texts in the next test.
        store.SetString("PlayerData", "");
        store.SetString("achievements", "");
        using var scope = new StoreScope(store);

        var data = new UserData();
        Assert.Equal(0, data.playerData.globalSessionsCountStart);
        Assert.False(data.playerData.gdprAssepted);
        Assert.Null(data.achievements.achievements);
        Assert.Empty(scope.Warnings);
    }

    /// <summary>
    /// How much survives depends on the damage. A text that is not a complete JSON object yields
    /// nothing, so the 3 in the cut first row is lost as well. In a readable object only the
    /// wrongly typed fields fall back: "many" costs the start count, but 4 and true are kept. Null
    /// for a number and 1 for a flag count as wrong types.
    /// </summary>
    public static TheoryData<string, int, int, bool> BrokenPlayerData => new()
    {
        // stored text, then what survives of it: start count, finish count, consent
        { "{\"globalSessionsCountStart\":3,", 0, 0, false },
        { "not json at all", 0, 0, false },
        { "[1,2,3]", 0, 0, false },
        { "null", 0, 0, false },
        { "{\"globalSessionsCountStart\":\"many\",\"globalSessionsCountFinish\":4,\"gdprAssepted\":true}", 0, 4, true },
        { "{\"globalSessionsCountStart\":3,\"globalSessionsCountFinish\":null,\"gdprAssepted\":1}", 3, 0, false },
    };

    [Theory]
    [MemberData(nameof(BrokenPlayerData))]
    public void ABrokenSubRecordFallsBackToDefaultsAndKeepsEverythingElse(string broken, int start, int finish, bool consent)
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        store.SetInt("totalCoins", 777);
        store.SetInt("deerLevel", 2);
        store.SetString("PlayerData", broken);
        // A healthy record next to the broken one shows that the damage does not spread. Type 1 is
        // CoinsTotal, as the lookup below confirms.
        store.SetString("achievements", "{\"achievements\":[{\"type\":1,\"currentValue\":5,\"level\":2}]}");
        using var scope = new StoreScope(store);

        var data = new UserData();

        Assert.Equal(start, data.playerData.globalSessionsCountStart);
        Assert.Equal(finish, data.playerData.globalSessionsCountFinish);
        Assert.Equal(consent, data.playerData.gdprAssepted);
        Assert.Equal(777, data.totalCoins);
        Assert.Equal(2, data.deerLevel);
        Assert.Equal(2, data.achievements.GetAchievement(AchievementType.CoinsTotal).level);

        // There is one warning for each broken record, not for each field: the last row has two
        // bad fields and still gives a single message.
        var warning = Assert.Single(scope.Warnings);
        Assert.Contains("\"PlayerData\"", warning);
        Assert.Empty(scope.Errors);
        // the unreadable text is kept, and the record now holds a readable one
        Assert.Equal(broken, store.GetString("PlayerData.broken-1"));
        // The constructor has already written a readable text in place of the broken one, without
        // a call to SaveData.
        Assert.StartsWith("{\"globalSessionsCountStart\":", store.GetString("PlayerData"));

        scope.Warnings.Clear();
        // A second launch reads the repaired text. It must give the same start count, raise no new
        // warning and leave the kept copy as it was.
        Assert.Equal(start, new UserData().playerData.globalSessionsCountStart);
        Assert.Empty(scope.Warnings);
        Assert.Equal(broken, store.GetString("PlayerData.broken-1"));
    }

    [Fact]
    public void EmptyAchievementEntriesAreDroppedAndTheOthersKept()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        // The type is given by name here, while the game saves numbers; reading accepts both. The
        // null entry is dropped.
        store.SetString("achievements", "{\"achievements\":[null,{\"type\":\"Distance\",\"currentValue\":12,\"level\":1}]}");
        using var scope = new StoreScope(store);

        var data = new UserData();
        var only = Assert.Single(data.achievements.achievements);
        Assert.Equal(AchievementType.Distance, only.type);
        Assert.Equal(12, only.currentValue);
        Assert.Single(scope.Warnings);
        // The repaired list is saved with the type as a number again, 6 for Distance.
        Assert.Contains("\"type\":6", store.GetString("achievements"));
    }

    [Fact]
    public void SaveOnlyChangedSkipsSubRecordsUntilTheyAreInvalidated()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var data = new UserData();
        // Construction has already saved, so the later check counts from this value and not from
        // zero.
        int saves = store.SaveCount;

        // a marker the next save would overwrite if it wrote the sub-records
        store.SetString("PlayerData", "marker");
        store.SetString("tutorial", "marker");
        store.SetString("achievements", "marker");
        data.totalCoins = 40;
        // Plain fields such as totalCoins are written even by this kind of save; the argument
        // holds back only the sub-records that carry no mark.
        data.SaveData(true);

        // One call to SaveData leads to exactly one save of the store, whatever number of fields
        // it writes.
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(40, store.GetInt("totalCoins"));
        Assert.Equal("marker", store.GetString("PlayerData"));
        Assert.Equal("marker", store.GetString("tutorial"));

        data.playerData.globalSessionsCountStart++;
        // Needed because raising the count does not mark the record. Without this call the marker
        // would stay in the store.
        data.playerData.Invalidate();
        data.SaveData(true);
        Assert.Equal("{\"globalSessionsCountStart\":1,\"globalSessionsCountFinish\":0,\"gdprAssepted\":false}", store.GetString("PlayerData"));
        Assert.False(data.playerData.NeedSave());
        // The mark belongs to a single sub-record: saving the player's part leaves the
        // achievements alone.
        Assert.Equal("marker", store.GetString("achievements"));

        // A full save ignores the marks and replaces the remaining marker. The list was never
        // filled, so it is stored as null.
        data.SaveData(false);
        Assert.Equal("{\"achievements\":null}", store.GetString("achievements"));
    }

    [Fact]
    public void EachSaveOfAChangedSubRecordLandsInTheFile()
    {
        // the end of every run saves the player's part again: each save's text must reach the file, and
        // the file must read back as written
        var folder = Path.Combine(Path.GetTempPath(), "ns-record-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "settings.json");
        try
        {
            using (new StoreScope(new FileSettingsStore(path)))
            {
                var data = new UserData();
                data.SaveData(false);
                for (int run = 1; run <= 12; run++)
                {
                    data.playerData.globalSessionsCountFinish = run;
                    // The save below writes only marked sub-records, and each save clears the
                    // mark, so it has to be set again in every pass.
                    data.playerData.Invalidate();
                    data.SaveData(true);
                    // A new store on the same path makes the next line read from disk. The scope
                    // ends with each pass, which puts the outer store back in
                    // SettingsStore.Current before the next one begins.
                    using var reopened = new StoreScope(new FileSettingsStore(path));
                    Assert.Equal(run, new UserData().playerData.globalSessionsCountFinish);
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Null and the empty text both mean no network. Neither sets the mark nor causes a save, and
    /// null is read back as an empty text.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("facebook", true)]
    public void OnlyARealNetworkNameMarksTheFirstLogin(string name, bool marked)
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var data = new UserData();
        int saves = store.SaveCount;

        // This assignment does more than store the name: for a real name it also sets the mark and
        // saves at once, with no call to SaveData in the test.
        data.logginedSocialNetwork = name;

        Assert.Equal(marked, data.wasEverLoginnedSocial);
        Assert.Equal(marked, data.isLoginedToSocial);
        Assert.Equal(name ?? "", data.logginedSocialNetwork);
        Assert.Equal(marked ? saves + 1 : saves, store.SaveCount);
        // The 0 in the unmarked rows was written by the constructor.
        Assert.Equal(marked ? 1 : 0, store.GetInt("wasEverLoginnedSocial"));
    }

    [Fact]
    public void TheFirstLoginMarkStaysAfterLogout()
    {
        using var scope = new StoreScope(new InMemorySettingsStore());
        var data = new UserData();
        data.logginedSocialNetwork = "facebook";
        // An empty name stands for logging out. isLoginedToSocial follows the current name, but
        // the mark stays once it has been set.
        data.logginedSocialNetwork = "";
        Assert.True(data.wasEverLoginnedSocial);
        Assert.False(data.isLoginedToSocial);
    }

    [Fact]
    public void MuteSwitchesReachTheSoundControllerWithoutSaving()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        store.SetInt("musicMute", 1);
        var spy = new SoundSpy();
        // The sink is static and outlives this test, so the earlier one is kept here and put back
        // in the finally block even if an assertion fails.
        var before = UserData.SoundStatus;
        // Has to be in place before the UserData is constructed, because the constructor already
        // passes on both settings.
        UserData.SoundStatus = spy;
        try
        {
            using var scope = new StoreScope(store);
            var data = new UserData();
            // Sound is reported before music. Nothing is stored for sound, so it counts as not
            // muted, while the stored 1 mutes the music.
            Assert.Equal(new[] { "sound False", "music True" }, spy.Calls);

            int saves = store.SaveCount;
            data.soundMute = true;
            data.musicMute = false;
            Assert.Equal(new[] { "sound False", "music True", "sound True", "music False" }, spy.Calls);
            // The switches act on the sound at once but leave the store alone: musicMute still
            // holds the old 1 until SaveData is called.
            Assert.Equal(saves, store.SaveCount);
            Assert.Equal(1, store.GetInt("musicMute"));

            data.SaveData(false);
            Assert.Equal(0, store.GetInt("musicMute"));
            Assert.Equal(1, store.GetInt("soundMute"));
        }
        finally { UserData.SoundStatus = before; }
    }

    [Fact]
    public void AnUnknownItemHasLevelZeroAndIsReported()
    {
        using var scope = new StoreScope(new InMemorySettingsStore());
        var data = new UserData();
        data.santaLevel = 3;
        Assert.Equal(3, data.GetInstanceLevel(GameInstance.Santa));
        // Neither None nor a number outside the enum makes the lookup throw: both give level 0 and
        // log an error.
        Assert.Equal(0, data.GetInstanceLevel(GameInstance.None));
        Assert.Equal(0, data.GetInstanceLevel((GameInstance)42));
        // Exactly two messages, one for each unknown item; the lookup for Santa before them adds
        // none.
        Assert.Equal(new[] { "Unknown GameInstance", "Unknown GameInstance" }, scope.Errors);
    }

    [Fact]
    public void ValuesStoredWithAnotherKindAreConvertedNotWipedOut()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("version", 2);
        // Each of these entries has a kind other than the one its field is saved with: a text and
        // a float for whole numbers, a text for a flag and a number for a text. Each must be
        // converted, not replaced by a default.
        store.SetString("totalCoins", "1500");
        store.SetFloat("maxCoinsPerGame", 320f);
        store.SetString("soundMute", "1");
        store.SetInt("rateAppVersion", 3);
        using var scope = new StoreScope(store);

        var data = new UserData();
        Assert.Equal(1500, data.totalCoins);
        Assert.Equal(320, data.maxCoinsPerGame);
        Assert.True(data.soundMute);
        Assert.Equal("3", data.rateAppVersion);
        // written back in the record's own kinds
        Assert.Equal(1500, store.GetInt("totalCoins"));
        // The constructor's own save turns the stored number 3 into the text "3", so later
        // launches find the expected kind.
        Assert.Equal("3", store.GetString("rateAppVersion"));
    }

    [Fact]
    public void TheLaunchOverrideMarksTutorialsDoneAndClearsUndead()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var data = new UserData();
        // Set only in memory, so that the call below has something to clear.
        data.isUndeadTime = true;

        data.ApplyLaunchOverride();

        Assert.True(data.tutorial.IsGameTutorComlete && data.tutorial.isMainTutorial && data.tutorial.isFirstTutorSession
                    && data.tutorial.tutorSocialWindow && data.tutorial.checkOldTutor && data.tutorial.isSantaGradeTutor);
        Assert.False(data.isUndeadTime);
        Assert.Equal(0, store.GetInt("undeadTime"));
        // The override saves by itself, as no SaveData follows. Looking for "false" in the whole
        // text covers all the tutorial flags at once.
        Assert.DoesNotContain("false", store.GetString("tutorial"));
    }
}
