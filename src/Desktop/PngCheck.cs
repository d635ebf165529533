using System.Buffers.Binary;
using System.IO.Compression;

namespace NightSleigh.Desktop;

/// <summary>
/// Reads 8-bit PNG images (grey, RGB, RGBA, grey+alpha; not interlaced) far enough to tell whether
/// a screenshot shows anything but one colour.
/// </summary>
internal static class PngCheck
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Decodes to RGBA rows; null with a reason when the file is not a PNG it understands.</summary>
    public static byte[] Decode(byte[] file, out int width, out int height, out string error)
    {
        width = height = 0; error = null;
        if (file == null || file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG file"; return null; }
        int pos = 8, bitDepth = 0, colorType = -1, interlace = 0;
        using var idat = new MemoryStream();
        while (pos + 12 <= file.Length)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            if (len < 0 || pos + 12 + len > file.Length) { error = "a chunk runs past the end of the file"; return null; }
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                bitDepth = body[8]; colorType = body[9]; interlace = body[12];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth != 8 || interlace != 0) { error = "only 8-bit grey, RGB or RGBA PNGs without interlacing are read"; return null; }
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) { error = "bad image size"; return null; }
        int stride = width * channels;
        var raw = new byte[(long)(stride + 1) * height];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length) { int n = z.Read(raw, read, raw.Length - read); if (n <= 0) break; read += n; }
            if (read < raw.Length) { error = "the image data is short"; return null; }
        }
        catch (InvalidDataException e) { error = "the image data is damaged: " + e.Message; return null; }

        var rgba = new byte[width * height * 4];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int v = cur[i];
                switch (filter)
                {
                    case 0: break;
                    case 1: v += a; break;
                    case 2: v += b; break;
                    case 3: v += (a + b) >> 1; break;
                    case 4: v += Paeth(a, b, c); break;
                    default: error = "unknown row filter " + filter; return null;
                }
                cur[i] = (byte)v;
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                switch (channels)
                {
                    case 1: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s]; rgba[o + 3] = 255; break;
                    case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s]; rgba[o + 3] = cur[s + 1]; break;
                    case 3: rgba[o] = cur[s]; rgba[o + 1] = cur[s + 1]; rgba[o + 2] = cur[s + 2]; rgba[o + 3] = 255; break;
                    default: rgba[o] = cur[s]; rgba[o + 1] = cur[s + 1]; rgba[o + 2] = cur[s + 2]; rgba[o + 3] = cur[s + 3]; break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return rgba;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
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
