/*
 * Checks how an audio clip learns its length from wave data and how it is loaded through the
 * content store. Wave builds a small silent file in memory, which the tests pass to the reader as
 * a stream or write to a temporary folder. Data that is missing or is not a complete wave file
 * must give a clip of unknown length instead of an exception.
 */
using System.Text;
using Rollway.Engine.Audio;

namespace Rollway.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private static MemoryStream Wave(int sampleRate, short channels, short bits, int frames, bool extraChunk)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true);
        // Length is data bytes over bytes per second: 22050 mono 16-bit frames are 44100 bytes,
        // and 44100 / 88200 gives 0.5 s.
        int dataBytes = frames * channels * (bits / 8);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // RIFF chunks are padded to an even size, so a size of 3 is followed by 4 bytes; a
            // reader that skips only 3 misses the next chunk.
            w.Write(3);
            w.Write(new byte[4]);
        }

        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * (bits / 8));
        w.Write((short)(channels * (bits / 8)));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        // The writer must be flushed before the rewind, so the reader starts at the header with
        // all bytes in the stream.
        w.Flush();
        ms.Position = 0;
        return ms;
    }

    [Theory]
    [InlineData(44100, 1, 16, 22050, false, 0.5f)]
    [InlineData(22050, 2, 16, 44100, true, 2f)]
    [InlineData(8000, 1, 8, 800, false, 0.1f)]
    public void FromWave_ReadsTheLengthFromTheHeader(int rate, short channels, short bits, int frames, bool extra, float seconds)
    {
        using MemoryStream ms = Wave(rate, channels, bits, frames, extra);

        AudioClip clip = AudioClip.FromWave("Sounds/a.wav", ms);

        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal("a", clip.name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("OggS not a wave file at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata")]
    public void FromWave_GivesUnknownLengthForOtherData(string content)
    {
        // The cases are empty input, another format, and a RIFF header that stops at its data tag
        // with no format chunk.
        using var ms = new MemoryStream(Encoding.ASCII.GetBytes(content));

        AudioClip clip = AudioClip.FromWave("Sounds/b.ogg", ms);

        Assert.False(clip.HasLength);
    }

    [Fact]
    public void FromFile_MissingFileGivesUnknownLength()
    {
        AudioClip clip = AudioClip.FromFile("Sounds/none.wav", Path.Combine(Path.GetTempPath(), "rollway-no-such-file.wav"));

        Assert.False(clip.HasLength);
        Assert.Equal("Sounds/none.wav", clip.path);
    }

    [Fact]
    public void ContentStore_LoadsRegisteredClipsByPath()
    {
        // A fresh name for each run keeps parallel or aborted runs from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "rollway-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        try
        {
            // 2500 frames at 10000 per second last 0.25 s.
            using (MemoryStream ms = Wave(10000, 1, 16, 2500, false))
            {
                File.WriteAllBytes(Path.Combine(root, "Sounds", "tick.wav"), ms.ToArray());
            }

            var store = new Rollway.Engine.Content.ContentStore(root);
            AudioClip.RegisterLoader(store);

            AudioClip clip = store.Load<AudioClip>("Sounds/tick.wav");

            Assert.Equal(0.25f, clip.length, 4);
            // The second load must return the cached instance, not read the file again.
            Assert.Same(clip, store.Load<AudioClip>("Sounds/tick.wav"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
