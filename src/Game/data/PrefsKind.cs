using System.Globalization;
using System.Reflection;

namespace NightSleigh.Data;

/// <summary>How a record field is kept in the settings store.</summary>
public enum PrefsKind { Text, Integer, Float, TextList, Flag, SubRecord, Unsupported }
