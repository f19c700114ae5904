/*
 * Converts between RIFF/WAVE bytes and float samples, holding no state between calls. Reading
 * walks the chunks in order, remembers what the format chunk says and passes the first data chunk
 * to Decode, whose samples come back wrapped in a WaveData. Writing goes the other way: a complete
 * 44-byte header first, then the samples in blocks. The file overloads only open a stream and hand
 * it on.
 */
using System.Buffers.Binary;

namespace Rollway.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float in,
/// 16-bit PCM out. The game's clips and the recordings of its mix use it.
/// </summary>
public static class WaveFile
{
    /// <summary>Decodes a wave file; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static WaveData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Leaves the stream open because the caller owns it. ASCII makes each character one byte,
        // so a chunk id moves the position by exactly four.
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException("not a wave file: no RIFF header");
        }

        // The RIFF size is read only to step over it; the stream's own length bounds the walk, so
        // the stream must be seekable.
        reader.ReadUInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException("not a wave file: RIFF of another kind");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            string id = new(reader.ReadChars(4));
            uint size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so
                // the length check also catches a truncated chunk.
                byte[] fmt = reader.ReadBytes((int)size);
                if (fmt.Length < 16)
                {
                    throw new InvalidDataException("wave format chunk is shorter than 16 bytes");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                // The code sits in bytes 24 and 25, hence the 26. A shorter chunk keeps 0xFFFE,
                // which Decode refuses.
                if (format == 0xFFFE && fmt.Length >= 26)
                {
                    // Extensible format: the sub-format's first two bytes carry the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
            }
            else if (id == "data")
            {
                // Both stay 0 until a format chunk is read, so this enforces the chunk order as
                // well as the minimums WaveData demands.
                if (channels < 1 || rate < 1)
                {
                    throw new InvalidDataException("wave data comes before a valid format chunk");
                }

                // A size beyond the end is cut to what is left: 1000 declared with 600 present
                // gives 600 bytes, or 300 samples at 16 bits.
                byte[] data = reader.ReadBytes((int)Math.Min(size, stream.Length - stream.Position));
                return new WaveData(Decode(data, format, bits), rate, channels);
            }
            else
            {
                stream.Seek(size, SeekOrigin.Current);
            }

            // The padding byte after an odd chunk is not counted in its size: 5 bytes of content
            // take up 6.
            if ((size & 1) != 0 && stream.Position < stream.Length)
            {
                stream.Seek(1, SeekOrigin.Current);
            }
        }

        throw new InvalidDataException("wave file has no data chunk");
    }

    /// <summary>Reads a wave file from disk.</summary>
    public static WaveData Read(string file)
    {
        using FileStream s = File.OpenRead(file);
        return Read(s);
    }

    /// <summary>Writes <paramref name="samples"/> (interleaved, −1..1, clamped) as 16-bit PCM.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        int dataBytes = samples.Length * 2;
        Span<byte> head = stackalloc byte[44];
        "RIFF"u8.CopyTo(head);
        // Counts everything after this field: 44 - 8 = 36, plus the samples. dataBytes is even, so
        // no padding byte has to follow.
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(head[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(head[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(head[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(head[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(head[24..], sampleRate);
        // AudioClip.TryReadWaveLength divides the data size by this byte rate: 22050 mono samples
        // at 22050 Hz give 44100 / 44100 = 1 second.
        BinaryPrimitives.WriteInt32LittleEndian(head[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(head[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(head[34..], 16);
        "data"u8.CopyTo(head[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(head[40..], dataBytes);
        stream.Write(head);

        byte[] block = new byte[8192];
        int i = 0;
        while (i < samples.Length)
        {
            // The block holds 4096 samples, so 10000 go out as 4096, 4096 and 1808.
            int n = Math.Min(block.Length / 2, samples.Length - i);
            for (int k = 0; k < n; k++)
            {
                float v = Math.Clamp(samples[i + k], -1f, 1f);
                // Scaling by 32767 keeps 1 within a short, where 32768 would not fit; -1 becomes
                // -32767.
                BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(k * 2), (short)MathF.Round(v * 32767f));
            }

            stream.Write(block, 0, n * 2);
            i += n;
        }
    }

    /// <summary>Writes a wave file to disk, replacing it.</summary>
    public static void Write(string file, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        using FileStream s = File.Create(file);
        Write(s, samples, sampleRate, channels);
    }

    /// <summary>
    /// Channels stay interleaved as stored, and trailing bytes too few for a whole sample are
    /// dropped by the integer division.
    /// </summary>
    private static float[] Decode(byte[] data, int format, int bits)
    {
        switch (format, bits)
        {
            case (1, 8):
            {
                var s = new float[data.Length];
                for (int i = 0; i < s.Length; i++)
                {
                    // 8-bit samples are unsigned around 128: 0 gives -1, 128 gives 0 and 255 about
                    // 0.992.
                    s[i] = (data[i] - 128) / 128f;
                }

                return s;
            }

            case (1, 16):
            {
                var s = new float[data.Length / 2];
                for (int i = 0; i < s.Length; i++)
                {
                    s[i] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(i * 2)) / 32768f;
                }

                return s;
            }

            case (1, 24):
            {
                var s = new float[data.Length / 3];
                for (int i = 0; i < s.Length; i++)
                {
                    // Only the top byte is signed, so its sign fills the upper bits: bytes 00 00
                    // 80 become -8388608, then -1.
                    int v = data[i * 3] | (data[(i * 3) + 1] << 8) | ((sbyte)data[(i * 3) + 2] << 16);
                    s[i] = v / 8388608f;
                }

                return s;
            }

            case (1, 32):
            {
                var s = new float[data.Length / 4];
                for (int i = 0; i < s.Length; i++)
                {
                    s[i] = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(i * 4)) / 2147483648f;
                }

                return s;
            }

            case (3, 32):
            {
                var s = new float[data.Length / 4];
                for (int i = 0; i < s.Length; i++)
                {
                    // Stored floats pass unscaled and unclamped, so they may lie outside -1..1.
                    s[i] = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(i * 4));
                }

                return s;
            }

            default:
                throw new InvalidDataException($"wave encoding {format} with {bits} bits is not supported; expected PCM 8/16/24/32 or float 32");
        }
    }
}
