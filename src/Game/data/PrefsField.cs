using System.Globalization;
using System.Reflection;

namespace NightSleigh.Data;

/// <summary>One stored field of a record: the field, its key and its storage kind.</summary>
public sealed class PrefsField
{
    public readonly FieldInfo Field;
    public readonly string Key;
    public readonly PrefsKind Kind;

    public PrefsField(FieldInfo field, string key, PrefsKind kind) { Field = field; Key = key; Kind = kind; }
}
