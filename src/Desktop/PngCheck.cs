using System.Runtime.InteropServices;
using Raylib_cs;

namespace NightSleigh.Desktop;

/// <summary>Tells whether a screenshot is a PNG that shows anything but one colour; raylib decodes it.</summary>
internal static class PngCheck
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Decodes to RGBA rows; null with a reason when the file is not a readable PNG.</summary>
    public static unsafe byte[] Decode(byte[] file, out int width, out int height, out string error)
    {
        width = height = 0; error = null;
        if (file == null || file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG file"; return null; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImageFromMemory(".png", file);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) { error = "the image data is damaged or cut short"; return null; }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width; height = image.Height;
            var rgba = new byte[width * height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            return rgba;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>How many distinct colours (RGB) the image holds, counting at most a limit.</summary>
    public static int DistinctColours(byte[] rgba, int limit = 1 << 16)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            if (seen.Count >= limit) break;
        }
        return seen.Count;
    }

    /// <summary>Null when the file is a PNG showing more than one colour; otherwise what is wrong with it.</summary>
    public static string Problem(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return "\"" + path + "\" could not be read: " + e.Message; }
        var rgba = Decode(bytes, out int w, out int h, out var error);
        if (rgba == null) return "\"" + path + "\": " + error;
        int colours = DistinctColours(rgba, 64);
        if (colours < 2) return "\"" + path + "\" (" + w + "x" + h + ") is a single colour";
        return null;
    }
}
