/*
 * Checks how PrefsWriter puts the marked fields of a record into a settings store. The writer is
 * built from a type and its PrefsFieldTable and then used for several saves of the same record, so
 * the tests look at what a later save does after an earlier one. They cover three things: the
 * stored result does not depend on what the store held before, unchanged sub-records are skipped
 * on request, and a repeated save allocates no memory. Each test opens a StoreScope, which swaps
 * global state, hence the shared collection.
 */
namespace NightSleigh.Tests.Data;

[Collection(GlobalStoreCollection.Name)]
public class PrefsWriterTests
{
#pragma warning disable CS0649
    /// <summary>
    /// Has one field for each kind the writer stores. The flag is private, so a save has to reach
    /// non-public fields too; the tests get at it through the Flag property.
    /// </summary>
    public sealed class Record
    {
        [PlayerPrefsSerialize(Name = "flag")] private bool flag;
        [PlayerPrefsSerialize(Name = "count")] public int count;
        [PlayerPrefsSerialize(Name = "ratio")] public float ratio;
        [PlayerPrefsSerialize(Name = "name")] public string name;
        [PlayerPrefsSerialize(Name = "friends")] public List<string> friends;
        [PlayerPrefsSerialize(Name = "player")] public PlayerData player;
        public bool Flag { get => flag; set => flag = value; }
    }
#pragma warning restore CS0649

    /// <summary>
    /// Turns the store into comparable text with the kind in front, so the number 1 and the text
    /// "1" differ. Floats are shown by their bits, which tells -0 from 0 and lets NaN equal itself.
    /// </summary>
    static Dictionary<string, string> Saved(InMemorySettingsStore store)
    {
        var d = new Dictionary<string, string>();
        // SequenceEqual compares pairs in the order they are enumerated, so the keys go in here in
        // the same order as in the expected dictionaries.
        foreach (var key in new[] { "flag", "count", "ratio", "name", "friends", "player" })
            d[key] = store.KindOf(key) switch
            {
                SettingKind.Int => "i:" + store.GetInt(key),
                SettingKind.Float => "f:" + BitConverter.SingleToInt32Bits(store.GetFloat(key)),
                SettingKind.String => "s:" + store.GetString(key),
                _ => "absent",
            };
        return d;
    }

    /// <summary>
    /// Each row holds a name, a change to the record and the full store expected afterwards. List
    /// items are joined by commas without escaping, so "a", "" and "b,c" become "a,,b,c", and a
    /// list of one empty item is stored just like a null list. A null player is stored as a default
    /// record.
    /// </summary>
    public static TheoryData<string, Action<Record>, Dictionary<string, string>> Changes() => new()
    {
        { "every kind set", r => { r.Flag = true; r.count = -7; r.ratio = -0f; r.name = "Дед"; r.friends = new() { "a", "", "b,c" }; r.player.globalSessionsCountStart = 4; },
          new() { ["flag"] = "i:1", ["count"] = "i:-7", ["ratio"] = "f:" + BitConverter.SingleToInt32Bits(-0f), ["name"] = "s:Дед", ["friends"] = "s:a,,b,c",
                  ["player"] = "s:{\"globalSessionsCountStart\":4,\"globalSessionsCountFinish\":0,\"gdprAssepted\":false}" } },
        { "empty and missing", r => { r.name = null; r.friends = null; r.player = null; r.ratio = float.NaN; },
          new() { ["flag"] = "i:0", ["count"] = "i:0", ["ratio"] = "f:" + BitConverter.SingleToInt32Bits(float.NaN), ["name"] = "s:", ["friends"] = "s:",
                  ["player"] = "s:{\"globalSessionsCountStart\":0,\"globalSessionsCountFinish\":0,\"gdprAssepted\":false}" } },
        { "a list of one empty item", r => r.friends = new() { "" },
          new() { ["flag"] = "i:0", ["count"] = "i:0", ["ratio"] = "f:0", ["name"] = "s:old", ["friends"] = "s:",
                  ["player"] = "s:{\"globalSessionsCountStart\":0,\"globalSessionsCountFinish\":0,\"gdprAssepted\":false}" } },
    };

    // a save after any earlier one leaves in the store what writing every field afresh gives, whatever was stored before
    [Theory]
    [MemberData(nameof(Changes))]
    public void ASaveStoresEveryFieldWhateverWasStoredBefore(string what, Action<Record> change, Dictionary<string, string> expected)
    {
        var table = PrefsFieldTable.Build(typeof(Record));
        foreach (var before in new Action<InMemorySettingsStore>[]
        {
            _ => { },
            // texts a step away from the new ones, and values of another kind
            st => { st.SetString("friends", "a,,b"); st.SetString("player", "{\"globalSessionsCountStart\":4}"); st.SetInt("name", 3); },
            st => { st.SetString("friends", "a,,b,c,"); st.SetInt("player", 1); st.SetString("count", "-7"); },
        })
        {
            var store = new InMemorySettingsStore();
            using var scope = new StoreScope(store);
            var writer = new PrefsWriter(typeof(Record), table);
            var r = new Record { player = new PlayerData(), friends = new() { "x" }, name = "old" };
            // This save runs before the store is altered, so whatever the writer keeps from it no
            // longer matches the store when the second save comes.
            writer.Save(r, store, onlyChanged: false);
            before(store);
            change(r);
            // Marks the sub-record as changed so that the last assertion can show the save
            // clearing the mark. One of the changes sets player to null, hence the question mark.
            r.player?.Invalidate();
            writer.Save(r, store, onlyChanged: false);
            Assert.True(expected.SequenceEqual(Saved(store)), what + ": " + string.Join(", ", Saved(store)));
            // Read without a null check: after the row that sets player to null, the save must
            // have left a new record in its place.
            Assert.False(r.player.NeedSave());
        }
    }

    [Fact]
    public void AnUnchangedSubRecordIsLeftAloneWhenOnlyChangedOnesAreSaved()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var writer = new PrefsWriter(typeof(Record), PrefsFieldTable.Build(typeof(Record)));
        var r = new Record { player = new PlayerData() };
        writer.Save(r, store, onlyChanged: false);
        // Changing a field does not mark the record by itself. Without Invalidate the next save
        // still leaves the old 0 in the store.
        r.player.globalSessionsCountFinish = 2;
        writer.Save(r, store, onlyChanged: true);
        Assert.Contains("\"globalSessionsCountFinish\":0", store.GetString("player"));
        r.player.Invalidate();
        writer.Save(r, store, onlyChanged: true);
        Assert.Contains("\"globalSessionsCountFinish\":2", store.GetString("player"));
    }

    [Fact]
    public void ASaveOfUnchangedTextsMakesNothing()
    {
        var store = new InMemorySettingsStore();
        using var scope = new StoreScope(store);
        var writer = new PrefsWriter(typeof(Record), PrefsFieldTable.Build(typeof(Record)));
        var r = new Record { player = new PlayerData(), friends = new() { "a", "b" }, name = "n" };
        writer.Save(r, store, onlyChanged: false);
        r.count = 5; r.ratio = 2.5f; r.Flag = true;
        // A second save with changed numbers comes before the measurement, so that one-time costs
        // of the first calls are not counted.
        writer.Save(r, store, onlyChanged: false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only plain values change here; the name, the list and the sub-record keep their texts,
        // which is the case that must allocate nothing.
        r.count = 6; r.ratio = 3.5f; r.Flag = false;
        writer.Save(r, store, onlyChanged: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, store.GetInt("count"));
        Assert.Equal(3.5f, store.GetFloat("ratio"));
        // The fallback of -1 separates a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("flag", -1));
    }
}
