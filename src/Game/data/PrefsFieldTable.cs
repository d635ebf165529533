using System.Globalization;
using System.Reflection;

namespace NightSleigh.Data;

/// <summary>
/// Loads and saves the fields of a record marked with <see cref="PlayerPrefsSerializeAttribute"/>,
/// one settings key per field: the private fields first, then the public ones, each group in
/// declaration order.
/// </summary>
public static class PrefsFieldTable
{
    public const char ListSeparator = ',';
    public const string BrokenKeySuffix = ".broken-";

    public static PrefsField[] Build(Type type)
    {
        var all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = new List<(FieldInfo field, string key)>();
        foreach (var f in all)
        {
            var mark = f.GetCustomAttribute<PlayerPrefsSerializeAttribute>();
            if (mark == null) continue;
            marked.Add((f, string.IsNullOrEmpty(mark.Name) ? f.Name : mark.Name));
        }
        // metadata order is declaration order
        marked.Sort((a, b) =>
        {
            int pa = a.field.IsPublic ? 1 : 0, pb = b.field.IsPublic ? 1 : 0;
            return pa != pb ? pa.CompareTo(pb) : a.field.MetadataToken.CompareTo(b.field.MetadataToken);
        });
        var table = new PrefsField[marked.Count];
        for (int i = 0; i < table.Length; i++) table[i] = new PrefsField(marked[i].field, marked[i].key, KindOf(marked[i].field.FieldType));
        return table;
    }

    public static PrefsKind KindOf(Type t)
    {
        if (t == typeof(string)) return PrefsKind.Text;
        if (t == typeof(int)) return PrefsKind.Integer;
        if (t == typeof(float)) return PrefsKind.Float;
        if (t == typeof(List<string>)) return PrefsKind.TextList;
        if (t == typeof(bool)) return PrefsKind.Flag;
        if (typeof(BaseUserData).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) return PrefsKind.SubRecord;
        return PrefsKind.Unsupported;
    }

    /// <summary>Reads every field of the table from <paramref name="store"/>; absent keys give the kind's default.</summary>
    public static void Load(object owner, PrefsField[] table, ISettingsStore store)
    {
        foreach (var entry in table)
        {
            var f = entry.Field;
            switch (entry.Kind)
            {
                case PrefsKind.Text: f.SetValue(owner, ReadText(store, entry.Key)); break;
                case PrefsKind.Integer: f.SetValue(owner, ReadInt(store, entry.Key)); break;
                case PrefsKind.Float: f.SetValue(owner, ReadFloat(store, entry.Key)); break;
                case PrefsKind.TextList: f.SetValue(owner, new List<string>(ReadText(store, entry.Key).Split(ListSeparator))); break;
                case PrefsKind.Flag: f.SetValue(owner, ReadInt(store, entry.Key) != 0); break;
                case PrefsKind.SubRecord: LoadSubRecord(owner, entry, store); break;
                default: Log.Error(string.Format("Unknown serialization type {0}", f.FieldType.Name)); break;
            }
        }
    }

    /// <summary>Writes every field of the table; with <paramref name="onlyChanged"/> unchanged sub-records are skipped. Does not flush.</summary>
    /// <remarks>A record saved again and again keeps its own <see cref="PrefsWriter"/>.</remarks>
    public static void Save(object owner, PrefsField[] table, ISettingsStore store, bool onlyChanged) =>
        new PrefsWriter(owner.GetType(), table).Save(owner, store, onlyChanged);

    static void LoadSubRecord(object owner, PrefsField entry, ISettingsStore store)
    {
        var f = entry.Field;
        var sub = (BaseUserData)f.GetValue(owner);
        if (sub == null) { sub = (BaseUserData)System.Activator.CreateInstance(f.FieldType); f.SetValue(owner, sub); }
        var text = ReadText(store, entry.Key);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            sub.FromJson(text);
        }
        catch (FormatException e)
        {
            // keep the unreadable text so nothing of the player's save is thrown away
            var aside = FreeKey(store, entry.Key + BrokenKeySuffix);
            store.SetString(aside, text);
            Log.Warning("saved record entry \"" + entry.Key + "\" could not be read fully (" + e.Message +
                        "); the unreadable parts keep their defaults and the stored text was kept under \"" + aside + "\"");
        }
        sub.Invalidate();
    }

    static string FreeKey(ISettingsStore store, string prefix)
    {
        for (int n = 1; ; n++)
        {
            var key = prefix + n.ToString(CultureInfo.InvariantCulture);
            if (!store.HasKey(key)) return key;
        }
    }

    // A value stored with another kind than expected (an edited or older store) is converted
    // rather than read as the default, which the next save would write over the real value.

    static int ReadInt(ISettingsStore store, string key)
    {
        int a = store.GetInt(key, 0);
        if (a != 0 || !store.HasKey(key) || store.GetInt(key, 1) == 0) return a;
        var text = store.GetString(key, null);
        if (text != null)
        {
            if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
            return 0;
        }
        float fl = store.GetFloat(key, float.NaN);
        if (float.IsFinite(fl) && fl >= int.MinValue && fl <= int.MaxValue) return (int)fl;
        return 0;
    }

    static float ReadFloat(ISettingsStore store, string key)
    {
        float a = store.GetFloat(key, 0f);
        if (a != 0f || !store.HasKey(key) || store.GetFloat(key, 1f) == 0f) return a;
        var text = store.GetString(key, null);
        if (text != null)
            return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
        return store.GetInt(key, 0);
    }

    static string ReadText(ISettingsStore store, string key)
    {
        var s = store.GetString(key, null);
        if (s != null || !store.HasKey(key)) return s ?? "";
        int i = store.GetInt(key, 0);
        if (i != 0 || store.GetInt(key, 1) == 0) return i.ToString(CultureInfo.InvariantCulture);
        float f = store.GetFloat(key, float.NaN);
        return float.IsNaN(f) ? "" : f.ToString(CultureInfo.InvariantCulture);
    }
}
