using System.Buffers.Binary;
using Rollway.Engine.Content;

namespace Rollway.Engine.Audio;

/// <summary>
/// A sound asset: its content path and, when known, its length. Wave files tell their length from
/// their header, so a headless run still knows when a one-shot ends.
/// Scene documents name clips by content path; template copies share the clip.
/// </summary>
[SharedAsset]
public sealed class AudioClip
{
    public AudioClip()
    {
    }

    public AudioClip(string path, float length = -1f)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        name = Path.GetFileNameWithoutExtension(path);
        this.length = length;
    }

    /// <summary>Content path of the sound file ("Sounds/coin.wav"); the backend loads it.</summary>
    public string path = "";

    /// <summary>Display name (the file name without extension unless the data says otherwise).</summary>
    public string name = "";

    /// <summary>Length in seconds; negative when not known.</summary>
    public float length = -1f;

    /// <summary>Whether <see cref="length"/> is known.</summary>
    public bool HasLength => length >= 0f;

    /// <summary>
    /// Reads a clip's length from a RIFF/WAVE header (PCM or float). Returns a clip of unknown
    /// length when the stream is not a wave file it understands; never throws on bad data.
    /// </summary>
    public static AudioClip FromWave(string path, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var clip = new AudioClip(path);
        if (TryReadWaveLength(stream, out float seconds))
        {
            clip.length = seconds;
        }

        return clip;
    }

    /// <summary>Opens <paramref name="file"/> and reads its wave length; an unreadable file gives an unknown length.</summary>
    public static AudioClip FromFile(string contentPath, string file)
    {
        try
        {
            using FileStream s = File.OpenRead(file);
            return FromWave(contentPath, s);
        }
        catch (IOException)
        {
            return new AudioClip(contentPath);
        }
        catch (UnauthorizedAccessException)
        {
            return new AudioClip(contentPath);
        }
    }

    /// <summary>Teaches <paramref name="store"/> to load clips ("Sounds/coin.wav"); call once when the store is made.</summary>
    public static void RegisterLoader(ContentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterLoader(static (_, path, bytes) =>
        {
            using var ms = new MemoryStream(bytes, writable: false);
            return FromWave(path, ms);
        });
    }

    internal static bool TryReadWaveLength(Stream stream, out float seconds)
    {
        seconds = -1f;
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            return false;
        }

        uint byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16)
                {
                    return false;
                }

                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (byteRate == 0)
                {
                    return false;
                }

                seconds = size / (float)byteRate;
                return true;
            }
            else
            {
                // Chunks are padded to an even size.
                Skip(stream, size + (size & 1));
            }
        }

        return false;
    }

    private static void Skip(Stream stream, long count)
    {
        if (count <= 0)
        {
            return;
        }

        if (stream.CanSeek)
        {
            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> scratch = stackalloc byte[256];
        while (count > 0)
        {
            int n = stream.Read(scratch[..(int)Math.Min(count, scratch.Length)]);
            if (n <= 0)
            {
                return;
            }

            count -= n;
        }
    }

    public override string ToString() => string.IsNullOrEmpty(name) ? path : name;
}
