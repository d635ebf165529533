/*
 * Turns an AudioBuffer into the bytes of a 16-bit PCM WAV file and parses such bytes back into
 * float samples. Encode writes a fixed 44-byte header and then interleaved samples, passing each
 * through ToPcm. Decode walks the chunks in file order, takes the format from the fmt chunk and
 * returns an Info at the first data chunk. Both work on byte arrays in memory, and neither keeps
 * state between calls.
 */
using System.Buffers.Binary;

namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>16-bit PCM RIFF/WAVE writing and reading (reading is for reports and checks).</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    /// <summary>Rounds to 16-bit, clamping anything past full scale.</summary>
    public static short ToPcm(float x)
    {
        // The clamp has to come before the cast, since a loud sample cast directly could wrap to
        // the opposite sign. An input of 1.0 gives 32767 and -1.0 gives -32767; only inputs
        // slightly below -1.0 reach -32768.
        double v = Math.Round(x * 32767.0);
        if (v > 32767) v = 32767; else if (v < -32768) v = -32768;
        return (short)v;
    }

    /// <summary>
    /// Gain is applied to each sample before clamping, and the source buffer is left unchanged.
    /// </summary>
    public static byte[] Encode(AudioBuffer buf, float gain = 1f)
    {
        int ch = buf.Channels, n = buf.Length;
        int dataBytes = n * ch * 2;
        var b = new byte[HeaderSize + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte preamble: 100 stereo frames make 400 data bytes,
        // a size of 436 and a 444-byte file. Decode insists on this match.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)ch);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Audio.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Audio.Rate * ch * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(ch * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        int o = HeaderSize;
        // Frames form the outer loop so that the channels interleave: left 0, right 0, left 1,
        // right 1.
        for (int i = 0; i < n; i++)
            for (int c = 0; c < ch; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(s[o..], ToPcm(buf.Ch[c][i] * gain));
                o += 2;
            }
        return b;
    }

    /// <summary>
    /// Samples is indexed by channel, then frame. The fmt chunk fills the format fields; Frames and
    /// Samples are set only once the data chunk is reached.
    /// </summary>
    public sealed class Info
    {
        public int Channels, SampleRate, BitsPerSample, Frames;
        /// <summary>Samples per channel scaled to -1..1.</summary>
        public float[][] Samples;
    }

    /// <summary>Reads a 16-bit PCM file; throws InvalidDataException with the reason when it isn't one.</summary>
    public static Info Decode(byte[] b)
    {
        var s = b.AsSpan();
        if (b.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        // The match is exact, so a truncated file or one with extra bytes appended is rejected.
        if (BinaryPrimitives.ReadInt32LittleEndian(s[4..]) != b.Length - 8)
            throw new InvalidDataException("RIFF size does not match the file length");
        int pos = 12;
        Info info = null;
        while (pos + 8 <= b.Length)
        {
            var id = s.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            int body = pos + 8;
            // Sizes are read as signed, so one of 2 GB or more shows up negative and is refused
            // here.
            if (size < 0 || body + size > b.Length) throw new InvalidDataException("chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(s[body..]) != 1) throw new InvalidDataException("not PCM");
                info = new Info
                {
                    Channels = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 2)..]),
                    SampleRate = BinaryPrimitives.ReadInt32LittleEndian(s[(body + 4)..]),
                    BitsPerSample = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 14)..]),
                };
                int blockAlign = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 12)..]);
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(s[(body + 8)..]);
                // For 16-bit stereo at 44100 Hz, blockAlign must be 4 and byteRate 176400.
                if (info.BitsPerSample != 16 || info.Channels < 1 || blockAlign != info.Channels * 2 || byteRate != info.SampleRate * blockAlign)
                    throw new InvalidDataException("fmt chunk is not consistent 16-bit PCM");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The channel count is needed to split the data into frames, so fmt must come
                // first.
                if (info == null) throw new InvalidDataException("data chunk before fmt chunk");
                if (size % (info.Channels * 2) != 0) throw new InvalidDataException("data size is not a whole number of frames");
                info.Frames = size / (info.Channels * 2);
                info.Samples = new float[info.Channels][];
                for (int c = 0; c < info.Channels; c++) info.Samples[c] = new float[info.Frames];
                int o = body;
                for (int i = 0; i < info.Frames; i++)
                    for (int c = 0; c < info.Channels; c++, o += 2)
                        info.Samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(s[o..]) / 32768f;
                return info;
            }
            // Chunks are padded to an even length: a 5-byte body advances pos by 6. Unknown chunks
            // are skipped this way too.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
