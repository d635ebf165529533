namespace NightSleigh.Config;

/// <summary>Reads one JSON file into a new object; failures come back as one line of text.</summary>
public static class JsonHelper
{
    /// <summary>
    /// A file of the data folder (or, with <paramref name="isFullPath"/>, the file at that path)
    /// read into a new T; null when the file is missing or broken (the problem is logged).
    /// </summary>
    public static T LoadJson<T>(string filename, bool isFullPath) where T : class =>
        LoadJson(filename, typeof(T), isFullPath) as T;

    public static object LoadJson(string filename, Type type, bool isFullPath)
    {
        string text = ReadWhole(isFullPath ? null : ConfigManager.DataOrDefault(), filename, isFullPath, out var error);
        if (text != null && TryParse(text, type, out var value, out error)) return value;
        Log.Error(Describe(filename, error));
        return null;
    }

    /// <summary>Reads a file of <paramref name="data"/>; false with a one-line reason when missing or broken.</summary>
    /// <param name="unknownMembers">when given, receives the paths of the file's members that T does not have</param>
    public static bool TryLoad<T>(DataFolder data, string filename, out T value, out string error, List<string> unknownMembers = null) where T : class =>
        TryLoad(data, filename, out value, out error, out _, unknownMembers);

    /// <summary>As <see cref="TryLoad{T}(DataFolder, string, out T, out string, List{string})"/>, also handing back the file's text.</summary>
    public static bool TryLoad<T>(DataFolder data, string filename, out T value, out string error, out string text, List<string> unknownMembers = null) where T : class
    {
        value = null;
        text = ReadWhole(data, filename, false, out error);
        if (text == null) return false;
        if (!TryParse(text, typeof(T), out var obj, out error)) return false;
        value = (T)obj;
        unknownMembers?.AddRange(JsonUnknownMembers.Find(text, typeof(T)));
        return true;
    }

    /// <summary>The warning for a member of a configuration file that nothing reads.</summary>
    public static string DescribeUnknown(string filename, string member) =>
        "The configuration file \"" + filename + "\" has a member \"" + member + "\" that the game does not know; it is ignored";

    /// <summary>The message shown for a configuration file that could not be loaded.</summary>
    public static string Describe(string filename, string problem) =>
        "The configuration file \"" + filename + "\" could not be loaded: " + problem;

    static string ReadWhole(DataFolder data, string filename, bool isFullPath, out string error)
    {
        error = null;
        if (isFullPath)
        {
            if (!File.Exists(filename)) { error = "the file is missing"; return null; }
            if (TooLarge(filename, out error)) return null;
            try { return File.ReadAllText(filename); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; return null; }
        }
        if (data == null || !data.Exists(filename)) { error = "the file is missing"; return null; }
        if (TooLarge(data.FullPath(filename), out error)) return null;
        var text = data.ReadText(filename);
        if (text == null) { error = "the file could not be read"; return null; }
        return text;
    }

    /// <summary>Largest configuration file read; the hand-written tables are a few kilobytes.</summary>
    public const long MaxFileBytes = 2L << 20;

    static bool TooLarge(string path, out string error)
    {
        error = null;
        long length;
        try { length = new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (length <= MaxFileBytes) return false;
        error = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "the file is {0:0.0} MB, more than a configuration file can be (at most {1} MB)", length / 1048576.0, MaxFileBytes >> 20);
        return true;
    }

    static bool TryParse(string text, Type type, out object value, out string error)
    {
        if (string.IsNullOrWhiteSpace(text)) { value = null; error = "the file is empty"; return false; }
        return Json.TryFromJson(text, type, out value, out error);
    }
}
