/*
 * Tests the PNG reader that judges screenshots, using pictures built in memory by a small encoder.
 * Encode filters, compresses and wraps the rows, with Chunk and Paeth as its helpers, and Gradient
 * supplies pixels whose expected values can be worked out again. The tests then compare what
 * PngCheck.Decode returns byte by byte, or check the text PngCheck.Problem gives for a file. As
 * encoder and decoder must agree on the format, a change to the filter arithmetic here can make a
 * correct decoder fail.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace NightSleigh.Desktop.Tests;

public class PngCheckTests
{
    /// <summary>Encodes a PNG with the given colour type, each row with the given filter.</summary>
    static byte[] Encode(int w, int h, int colorType, Func<int, int, byte[]> pixel, int filter)
    {
        // Bytes per pixel at 8 bits a channel: grey 1, RGB 3, grey with alpha 2, RGBA 4. Only that
        // many bytes are taken from what the pixel function returns.
        int ch = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int stride = w * ch;
        var raw = new MemoryStream();
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var row = new byte[stride];
            for (int x = 0; x < w; x++) Array.Copy(pixel(x, y), 0, row, x * ch, ch);
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                // The left, upper and upper-left neighbours of the same channel, read from
                // unfiltered rows; those outside the picture count as 0.
                int a = i >= ch ? row[i - ch] : 0, b = prev[i], c = i >= ch ? prev[i - ch] : 0;
                int pred = filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The difference wraps at 256: 10 minus a prediction of 20 is stored as 246, and
                // the decoder gets 10 back from 20 + 246.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // Disposing the stream writes the last compressed bytes, so it must happen before z is
        // read; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        // Depth 8 and the colour type; the last three bytes stay 0 for standard compression,
        // standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = (byte)colorType;
        Chunk(png, "IHDR", ihdr);
        var data = z.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);    // split over two chunks, as encoders may do
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        // The length is big-endian and counts the body alone, without the type or the checksum.
        var len = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len); s.Write(System.Text.Encoding.ASCII.GetBytes(type)); s.Write(body); s.Write(new byte[4]);  // CRC is not checked
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, so 20 is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Gradient(int x, int y) => new[] { (byte)(x * 40), (byte)(y * 30), (byte)(x * y * 7), (byte)(200 + x) };

    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 1)]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    [InlineData(2, 4)]
    [InlineData(0, 3)]
    [InlineData(4, 1)]
    public void Decodes_every_row_filter_and_colour_type(int colorType, int filter)
    {
        var png = Encode(5, 4, colorType, Gradient, filter);
        var rgba = PngCheck.Decode(png, out int w, out int h, out var error);
        Assert.Null(error);
        Assert.Equal((5, 4), (w, h));
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 5; x++)
            {
                // Four output bytes per pixel whatever the source type, so pixel (2, 1) starts at
                // (5 + 2) * 4 = 28.
                var src = Gradient(x, y); int o = (y * 5 + x) * 4;
                if (colorType == 0 || colorType == 4) Assert.Equal(src[0], rgba[o + 2]);
                else Assert.Equal(src[..3], rgba[o..(o + 3)]);
                // Grey with alpha was encoded from the first two gradient bytes, so its alpha is
                // src[1]. Types without alpha must come out opaque.
                Assert.Equal(colorType == 6 ? src[3] : colorType == 4 ? src[1] : 255, rgba[o + 3]);
            }
    }

    [Fact]
    public void A_single_colour_picture_is_a_problem_and_a_varied_one_is_not()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ns-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var flat = Path.Combine(dir, "flat.png"); var varied = Path.Combine(dir, "кадр.png"); var junk = Path.Combine(dir, "junk.png");
            File.WriteAllBytes(flat, Encode(8, 8, 6, (x, y) => new byte[] { 11, 22, 51, 255 }, 1));
            File.WriteAllBytes(varied, Encode(8, 8, 6, Gradient, 4));
            File.WriteAllBytes(junk, new byte[] { 1, 2, 3 });
            // Problem returns null for a good picture and a text otherwise, even for a missing
            // file, so callers need not catch anything in these cases.
            Assert.Contains("single colour", PngCheck.Problem(flat));
            Assert.Null(PngCheck.Problem(varied));
            Assert.Contains("not a PNG", PngCheck.Problem(junk));
            Assert.Contains("could not be read", PngCheck.Problem(Path.Combine(dir, "absent.png")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Truncated_image_data_is_reported_not_thrown()
    {
        // The 60 bytes kept below are the 8-byte signature, the 25-byte header chunk, 8 bytes of
        // data chunk length and type, and 19 bytes of its body.
        var png = Encode(16, 16, 6, Gradient, 0);
        // keep the header and a sliver of the data, then end the file
        var cut = png[..60];
        Assert.Null(PngCheck.Decode(cut, out _, out _, out var error));
        Assert.NotNull(error);
    }
}
