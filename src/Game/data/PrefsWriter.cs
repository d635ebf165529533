using System.Buffers;
using System.Reflection.Emit;
using System.Text;
using System.Text.Json;

namespace NightSleigh.Data;

/// <summary>
/// Writes a record's table of fields to a settings store without making garbage for what did not
/// change: the numbers and flags are read by one method made for the record's type (no boxing), and a
/// list or sub-record is turned into text only when its text differs from the stored one. What reaches
/// the store is what writing every field would give: the store keeps an equal value as it was.
/// </summary>
public sealed class PrefsWriter
{
    readonly PrefsField[] table;
    // the numbers and flags of the record as the last save read them, by table index: an int, a
    // float's bits or a flag as 0 or 1
    readonly long[] scalars;
    readonly Action<object, long[]> readScalars;
    readonly ArrayBufferWriter<byte> json = new(256);
    readonly Utf8JsonWriter writer;
    char[] textChars = new char[256];

    public PrefsWriter(Type type, PrefsField[] table)
    {
        this.table = table;
        scalars = new long[table.Length];
        readScalars = ScalarReader(type, table);
        writer = new Utf8JsonWriter(json);
    }

    /// <summary>Writes every field of the table; with <paramref name="onlyChanged"/> unchanged sub-records are skipped. Does not flush.</summary>
    public void Save(object owner, ISettingsStore store, bool onlyChanged)
    {
        readScalars(owner, scalars);
        for (int i = 0; i < table.Length; i++)
        {
            var entry = table[i];
            var f = entry.Field;
            switch (entry.Kind)
            {
                case PrefsKind.Text: store.SetString(entry.Key, (string)f.GetValue(owner) ?? ""); break;
                case PrefsKind.Integer: store.SetInt(entry.Key, (int)scalars[i]); break;
                case PrefsKind.Float: store.SetFloat(entry.Key, BitConverter.Int32BitsToSingle((int)scalars[i])); break;
                case PrefsKind.TextList:
                    var list = (List<string>)f.GetValue(owner);
                    if (list == null) store.SetString(entry.Key, "");
                    else if (!JoinedEquals(store.GetString(entry.Key, null), list)) store.SetString(entry.Key, string.Join(PrefsFieldTable.ListSeparator, list));
                    break;
                case PrefsKind.Flag: store.SetInt(entry.Key, (int)scalars[i]); break;
                case PrefsKind.SubRecord:
                    var sub = (BaseUserData)f.GetValue(owner);
                    if (sub == null) { sub = (BaseUserData)System.Activator.CreateInstance(f.FieldType); f.SetValue(owner, sub); }
                    if (onlyChanged && !sub.NeedSave()) break;
                    SaveText(store, entry.Key, sub);
                    sub.MarkAsSaved();
                    break;
                default: Log.Error(string.Format("Unknown serialization type {0}", f.FieldType.Name)); break;
            }
        }
    }

    // the sub-record's text is written into the kept buffers and handed to the store as characters: the
    // store keeps an equal text as it was, and writes a changed one over its own characters
    void SaveText(ISettingsStore store, string key, BaseUserData sub)
    {
        json.ResetWrittenCount();
        writer.Reset(json);
        sub.WriteJson(writer);
        writer.Flush();
        var text = json.WrittenSpan;
        int most = Encoding.UTF8.GetMaxCharCount(text.Length);
        if (textChars.Length < most) textChars = new char[Math.Max(most, textChars.Length * 2)];
        int n = Encoding.UTF8.GetChars(text, textChars);
        store.SetChars(key, textChars.AsSpan(0, n));
    }

    // whether the stored text is the list's items joined by the separator
    static bool JoinedEquals(string stored, List<string> list)
    {
        if (stored == null) return false;
        int at = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                if (at >= stored.Length || stored[at] != PrefsFieldTable.ListSeparator) return false;
                at++;
            }
            var item = list[i] ?? "";
            if (stored.Length - at < item.Length || string.CompareOrdinal(stored, at, item, 0, item.Length) != 0) return false;
            at += item.Length;
        }
        return at == stored.Length;
    }

    // one method for the type: slots[i] = the i-th field of the table, for the numbers and flags
    static Action<object, long[]> ScalarReader(Type type, PrefsField[] table)
    {
        var method = new DynamicMethod("ReadScalars" + type.Name, null, new[] { typeof(object), typeof(long[]) }, typeof(PrefsWriter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var singleBits = typeof(BitConverter).GetMethod(nameof(BitConverter.SingleToInt32Bits), new[] { typeof(float) });
        for (int i = 0; i < table.Length; i++)
        {
            var kind = table[i].Kind;
            if (kind != PrefsKind.Integer && kind != PrefsKind.Float && kind != PrefsKind.Flag) continue;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, table[i].Field);
            if (kind == PrefsKind.Float) il.Emit(OpCodes.Call, singleBits);
            else if (kind == PrefsKind.Flag) { il.Emit(OpCodes.Ldc_I4_0); il.Emit(OpCodes.Cgt_Un); }
            il.Emit(OpCodes.Conv_I8);
            il.Emit(OpCodes.Stelem_I8);
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, long[]>)method.CreateDelegate(typeof(Action<object, long[]>));
    }
}
