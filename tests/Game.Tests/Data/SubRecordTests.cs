/*
 * Covers the two layers beneath the player's saved record. SubRecordTests checks the small records
 * kept as JSON text: their exact wording, how a text is filled into an existing object, and the
 * mark that tells whether a save is due. PrefsFieldTableTests checks the table that
 * PrefsFieldTable.Build makes from a type's marked fields, and then Load and Save, which go
 * through that table. Only the second class swaps the global store and watches the log, so only it
 * joins the collection that runs alone.
 */
namespace NightSleigh.Tests.Data;

public class SubRecordTests
{
    [Fact]
    public void PlayerDataIsCompactJsonInDeclarationOrder()
    {
        var p = new PlayerData { globalSessionsCountStart = 3, globalSessionsCountFinish = 2, gdprAssepted = true };
        // The field names, with their odd spellings, are the keys in players' saved texts.
        // Renaming a field would leave the old value unread, as unknown names are passed over on
        // loading.
        Assert.Equal("{\"globalSessionsCountStart\":3,\"globalSessionsCountFinish\":2,\"gdprAssepted\":true}", p.ToJson());
        Assert.Equal("{\"IsGameTutorComlete\":false,\"isMainTutorial\":false,\"isFirstTutorSession\":false,\"tutorSocialWindow\":false,\"checkOldTutor\":false,\"isSantaGradeTutor\":false}",
            new TutorialData().ToJson());
        var a = new AchievementsData { achievements = new List<OneAchievementData> { new(AchievementType.BoostersCollected, 7, 1) } };
        // The type is stored as its number, 5 for BoostersCollected, so renumbering the enum would
        // change the meaning of records already saved.
        Assert.Equal("{\"achievements\":[{\"type\":5,\"currentValue\":7,\"level\":1}]}", a.ToJson());
    }

    /// <summary>
    /// Picks values where two writers could easily differ: the limits of int, a list that is null,
    /// one that is empty, a null entry, and a type number, 99, that the test casts in by hand.
    /// </summary>
    public static TheoryData<BaseUserData> Records() => new()
    {
        new PlayerData { globalSessionsCountStart = int.MinValue, globalSessionsCountFinish = int.MaxValue },
        new TutorialData { isMainTutorial = true, isSantaGradeTutor = true },
        new AchievementsData(),
        new AchievementsData { achievements = new List<OneAchievementData>() },
        new AchievementsData { achievements = new List<OneAchievementData> { null, new((AchievementType)99, -1, 0), new(AchievementType.Distance, 12345, 3) } },
    };

    // the writers made at build time must keep the saved texts exactly as the general JSON writer makes them
    [Theory]
    [MemberData(nameof(Records))]
    public void SavedTextsMatchTheGeneralWriter(BaseUserData record)
    {
        // The runtime type is passed on because the parameter is declared as BaseUserData, which
        // would not name the fields of the derived record.
        Assert.Equal(Json.ToJson(record, record.GetType()), record.ToJson());
        // the save writes the same text into its kept buffer
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer is disposed before the buffer is read; disposing flushes it, and without that
        // the end of the text could be missing.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer)) record.WriteJson(writer);
        Assert.Equal(record.ToJson(), System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    [Fact]
    public void FillingKeepsFieldsMissingFromTheText()
    {
        var p = new PlayerData { globalSessionsCountStart = 5, gdprAssepted = true };
        // The text names neither the start count nor the consent, so both keep their earlier
        // values, and the unknown field is ignored.
        p.FromJson("{\"globalSessionsCountFinish\":4,\"unknownField\":1}");
        Assert.Equal(5, p.globalSessionsCountStart);
        Assert.Equal(4, p.globalSessionsCountFinish);
        Assert.True(p.gdprAssepted);

        // names are matched ignoring case when there is no exact match
        p.FromJson("{\"GDPRASSEPTED\":false}");
        Assert.False(p.gdprAssepted);
    }

    [Fact]
    public void TheAchievementListIsReplacedAsAWhole()
    {
        var a = new AchievementsData
        {
            achievements = new List<OneAchievementData> { new(AchievementType.CoinsTotal, 1, 0), new(AchievementType.Distance, 2, 0) },
        };
        // The two entries held before are not merged with the one in the text: only type 3 is
        // left, and looking up CoinsTotal finds nothing.
        a.FromJson("{\"achievements\":[{\"type\":3,\"currentValue\":9,\"level\":2}]}");
        var only = Assert.Single(a.achievements);
        Assert.Equal(AchievementType.SimpleTubesTouchCount, only.type);
        Assert.Null(a.GetAchievement(AchievementType.CoinsTotal));

        // An explicit null does overwrite the list, unlike a field left out of the text. A lookup
        // must then return null and not throw.
        a.FromJson("{\"achievements\":null}");
        Assert.Null(a.achievements);
        Assert.Null(a.GetAchievement(AchievementType.CoinsTotal));
    }

    [Fact]
    public void TheSavedMarkFollowsInvalidateAndSave()
    {
        var t = new TutorialData();
        Assert.False(t.NeedSave());
        t.Invalidate();
        Assert.True(t.NeedSave());
        t.MarkAsSaved();
        Assert.False(t.NeedSave());
    }

    [Fact]
    public void ACopyOfAnAchievementIsIndependent()
    {
        var original = new OneAchievementData(AchievementType.CoinsPerSession, 350, 2);
        var copy = original.Clone();
        // Changes the copy after cloning; the 350 in the source shows that the two share no state.
        copy.currentValue = 1;
        Assert.Equal(350, original.currentValue);
        Assert.Equal(AchievementType.CoinsPerSession, copy.type);
        Assert.Equal(2, copy.level);
    }
}

[Collection(GlobalStoreCollection.Name)]
public class PrefsFieldTableTests
{
#pragma warning disable CS0169, CS0414, CS0649
    /// <summary>
    /// Private and public fields are mixed on purpose, so the order of the table differs from the
    /// order written here. The double has no supported kind, and notStored carries no attribute.
    /// </summary>
    sealed class Sample
    {
        [PlayerPrefsSerialize(Name = "pub1")] public int first;
        [PlayerPrefsSerialize(Name = "priv1")] private string hidden = "";
        [PlayerPrefsSerialize(Name = "odd")] public double unsupported;
        [PlayerPrefsSerialize(Name = "ratio")] public float ratio;
        public int notStored;
        [PlayerPrefsSerialize(Name = "priv2")] private bool secret;
        [PlayerPrefsSerialize(Name = "pub2")] public string last;
        public string Hidden => hidden;
    }
#pragma warning restore CS0169, CS0414, CS0649

    [Fact]
    public void PrivateFieldsComeFirstThenPublicOnesInDeclarationOrder()
    {
        var table = PrefsFieldTable.Build(typeof(Sample));
        var keys = new List<string>();
        foreach (var f in table) keys.Add(f.Key);
        // Private fields lead, then public ones, each group as declared. The unsupported field
        // keeps its place at index 3 instead of being dropped.
        Assert.Equal(new[] { "priv1", "priv2", "pub1", "odd", "ratio", "pub2" }, keys);
        Assert.Equal(PrefsKind.Unsupported, table[3].Kind);
    }

    [Fact]
    public void AnUnsupportedFieldIsReportedAndSkippedOnLoadAndSave()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("pub1", 5);
        store.SetString("priv1", "x");
        store.SetFloat("ratio", 0.25f);
        using var scope = new StoreScope(store);
        var table = PrefsFieldTable.Build(typeof(Sample));
        var s = new Sample();

        PrefsFieldTable.Load(s, table, store);
        Assert.Equal(5, s.first);
        Assert.Equal("x", s.Hidden);
        Assert.Equal(0.25f, s.ratio);
        // The message gives the .NET type name, and the load goes on to the fields after the bad
        // one: ratio comes later in the table and is still read.
        Assert.Equal(new[] { "Unknown serialization type Double" }, scope.Errors);

        PrefsFieldTable.Save(s, table, store, onlyChanged: false);
        Assert.False(store.HasKey("odd"));
        Assert.False(store.HasKey("notStored"));
        // Nothing was stored under pub2 before; the save writes an empty text, and "absent" would
        // come back if the key had not been written.
        Assert.Equal("", store.GetString("pub2", "absent"));
        Assert.Equal(SettingKind.Float, store.KindOf("ratio"));
        // The scope gathers errors over the whole test: one from the load and one from the save.
        Assert.Equal(2, scope.Errors.Count);
    }
}
