/*
 * Pins down the contract of the in-memory store and of the global SettingsStore.Current, which is
 * shared by the whole process and therefore has to be put back after a test.
 */
namespace NightSleigh.Engine.Tests.Settings;

[Collection(GlobalStateCollection.Name)]
public class SettingsStoreTests
{
    [Fact]
    public void InMemoryStoreKeepsKindsAndCountsChanges()
    {
        var store = new InMemorySettingsStore();
        store.SetInt("i", 3);
        store.SetFloat("f", 1.5f);
        // A null string is stored as "", so the read below finds the key and does not give
        // "default".
        store.SetString("s", null);

        Assert.Equal(3, store.GetInt("i"));
        Assert.Equal(1.5f, store.GetFloat("f"));
        Assert.Equal("", store.GetString("s", "default"));
        Assert.Equal(7, store.GetInt("f", 7));
        Assert.Equal(SettingKind.Float, store.KindOf("f"));
        Assert.Null(store.KindOf("absent"));
        Assert.Equal("d", store.GetString(null, "d"));
        Assert.True(store.HasUnsavedChanges);

        store.Save();
        Assert.Equal(1, store.SaveCount);
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("i", 3);
        Assert.False(store.HasUnsavedChanges);
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void TheGlobalStoreIsNeverMissing()
    {
        // The finally block restores this even when an assertion fails; otherwise later tests
        // would run on the replaced store.
        var before = SettingsStore.Current;
        try
        {
            Assert.NotNull(before);
            SettingsStore.Current = null;
            Assert.IsType<InMemorySettingsStore>(SettingsStore.Current);
            var mine = new InMemorySettingsStore();
            SettingsStore.Current = mine;
            Assert.Same(mine, SettingsStore.Current);
        }
        finally { SettingsStore.Current = before; }
    }
}
