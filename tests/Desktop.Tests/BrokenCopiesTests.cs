/*
 * Runs the game headless against a private copy of its data in which one file has been spoiled,
 * then judges the exit code and the error text. The constructor copies the shipped files to a
 * temporary folder, Cases pairs each file with the kinds of damage that suit it, and the test lets
 * Break overwrite one copy before it calls Program.Run. xUnit builds a new instance for each case,
 * so damage done in one case does not reach the next. The collection name keeps these runs from
 * overlapping with the other program runs in this process.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace NightSleigh.Desktop.Tests;

/// <summary>
/// Every shipped data file replaced by a broken copy, one at a time: the program either stops with
/// one clear line naming the file or runs its frames; it never hangs, crashes or prints a stack trace.
/// </summary>
[Collection("program runs")]
public class BrokenCopiesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ns-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenCopiesTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        foreach (var f in ShippedFiles()) File.Copy(Path.Combine(HeadlessRunTests.ShippedData(), f), Path.Combine(dir, "data", f));
    }

    public void Dispose()
    {
        // A file still held open, for example by a run that timed out, must not add a second
        // failure to the first.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static IEnumerable<string> ShippedFiles()
    {
        var data = HeadlessRunTests.ShippedData();
        foreach (var f in Directory.GetFiles(data, "*.json")) yield return Path.GetFileName(f);
        yield return "Localization.csv";
    }

    public static readonly string[] Kinds =
        { "truncated", "random bytes", "empty", "wrong type", "missing member", "out of range", "huge number", "deep nesting", "50 MB" };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        // A JSON file gets all nine kinds and the CSV only four, because the other five edit or
        // imitate JSON. The folder is listed here, so a JSON file added to the shipped data gets
        // its cases without a change to this class.
        foreach (var file in ShippedFiles())
            foreach (var kind in Kinds)
                if (file.EndsWith(".json", StringComparison.Ordinal) || kind is "truncated" or "random bytes" or "empty" or "50 MB")
                    cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_broken_copy_stops_with_one_clear_line_or_runs(string file, string kind)
    {
        var path = Path.Combine(dir, "data", file);
        Break(path, kind);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var run = Task.Run(() => Program.Run(new[] { "--headless", "--frames", "20", "--seed", "3", "--data", Path.Combine(dir, "data"), "--profile", Path.Combine(dir, "profile") }, stdout, stderr));
        // WhenAny returns the task that ends first, so a hang shows as the delay winning after 60
        // seconds instead of blocking the test run.
        Assert.True(run == await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))), file + ", " + kind + ": the program did not finish");
        int code = await run;   // an exception here is a crash

        var lines = stderr.ToString().Trim();
        Assert.DoesNotContain("   at ", lines);
        // Code 0 means the game ran in spite of the damage; stderr may then hold other messages,
        // as long as none is a stack trace.
        if (code == 0) return;
        Assert.Equal(1, code);
        // Trim has removed the final line break, which would otherwise give Split a second, empty
        // element.
        var line = Assert.Single(lines.Split('\n'));
        Assert.StartsWith("NightSleigh: the game cannot start:", line);
        Assert.Contains("\"" + file + "\"", line);
        Assert.True(line.Length < 500, "a long line: " + line);
    }

    // a small seeded source, so a failing case can be repeated
    static byte[] RandomBytes(int n, uint seed)
    {
        var b = new byte[n];
        // Each byte is the low byte of the state after three shift-and-xor steps. The seed must
        // not be zero, since zero would stay zero for good.
        for (int i = 0; i < n; i++) { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; b[i] = (byte)seed; }
        return b;
    }

    static void Break(string path, string kind)
    {
        string text = File.ReadAllText(path);
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, text[..(text.Length / 2)]); return;
            case "random bytes": File.WriteAllBytes(path, RandomBytes(4096, 0x9E3779B9u)); return;
            case "empty": File.WriteAllText(path, ""); return;
            case "deep nesting":
                // The opening text is 6 characters, so 20000 copies end at index 120000, where the
                // 1 goes, and the closing pairs are inserted right after it. The result is
                // balanced JSON, 40000 levels deep.
                File.WriteAllText(path, new StringBuilder().Insert(0, "{\"a\":[", 20000).Append('1').Insert(20000 * 6 + 1, "]}", 20000).ToString());
                return;
            case "50 MB":
                using (var w = new StreamWriter(path, false, new UTF8Encoding(false)))
                {
                    if (path.EndsWith(".csv", StringComparison.Ordinal))
                    {
                        w.Write(text);
                        var row = "PADDING_KEY,\"" + new string('x', 1000) + "\",\"" + new string('y', 1000) + "\"\n";
                        // The text is ASCII, so characters count as bytes: a row is 2018 long, and
                        // 25981 rows pass the 52428800 mark.
                        for (long written = 0; written < 50L << 20; written += row.Length) w.Write(row);
                    }
                    else
                    {
                        // the shipped members, then a member nothing reads holding 50 MB of numbers
                        w.Write(text.TrimEnd().TrimEnd('}'));
                        // The leading 0 lets each chunk begin with a comma. A chunk has 8192
                        // characters, so 6400 of them make up the 50 MB.
                        w.Write(",\n\"padding\": [0");
                        var chunk = new StringBuilder().Insert(0, ",0", 4096).ToString();
                        for (long written = 0; written < 50L << 20; written += chunk.Length) w.Write(chunk);
                        w.Write("]\n}");
                    }
                }
                return;
        }
        // The remaining kinds change the parsed tree, so the file stays well-formed JSON and only
        // its content is wrong. Comments are skipped, as they would otherwise make the parse
        // throw.
        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }).AsObject();
        var first = root.First();
        switch (kind)
        {
            case "wrong type":
                // The new value always differs in kind from the old one: an array turns into an
                // object, an object into an array, a string into a number, and a number, boolean
                // or null into a string.
                root[first.Key] = first.Value switch
                {
                    JsonArray => new JsonObject { ["a"] = 1 },
                    JsonObject => new JsonArray(1, 2),
                    JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => JsonValue.Create(12),
                    _ => JsonValue.Create("twelve"),
                };
                break;
            case "missing member": root.Remove(first.Key); break;
            case "out of range": SetFirstNumber(root, -123456); break;
            case "huge number": SetFirstNumber(root, 1e300); break;
        }
        File.WriteAllText(path, root.ToJsonString());
    }

    // the first number of the file, depth first
    static bool SetFirstNumber(JsonNode node, double value)
    {
        // A true result passes up through the callers and ends the search, so one number changes
        // at most: in {"a":[{"b":5}],"c":7} only b is replaced.
        switch (node)
        {
            case JsonObject o:
                foreach (var kv in o.ToList())
                {
                    if (kv.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number) { o[kv.Key] = value; return true; }
                    if (kv.Value != null && SetFirstNumber(kv.Value, value)) return true;
                }
                return false;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number) { a[i] = value; return true; }
                    if (a[i] != null && SetFirstNumber(a[i], value)) return true;
                }
                return false;
        }
        return false;
    }
}
