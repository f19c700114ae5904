/*
 * Writes a run of twenty steps with RunFile and reads it back whole, under another identity,
 * damaged or missing. Written produces the file in a folder that belongs to the test, and TryRead
 * is given the identity being played, which has to match the one in the file. A refusal returns
 * false with a reason and leaves the target recording empty, while a missing file returns false
 * without a reason.
 */
using System.Numerics;
using com.kest.game;

namespace Rollway.Game.Tests.Records;

/// <summary>Run files read back whole, and refused with their reason when they belong elsewhere or are damaged.</summary>
public sealed class RunFileTests : IDisposable
{
    /// <summary>
    /// Position counts from zero, so the 3 here appears as place 4 in the messages.
    /// </summary>
    private static readonly RunIdentity Level4 = new(4, 3, 0, 0, 0xABCDEF0123456789UL, 0.02f);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rollway-runs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string Written(RunIdentity identity)
    {
        // Twenty steps go into a recording made with 8 and come back into one made with 4, so
        // neither number limits the length of a run.
        var run = new RunRecording(8);
        run.Clear(identity);
        for (int i = 0; i < 20; i++)
        {
            // The pointer and the position change with each step, so a lost or swapped step would
            // show. Step 19 has the pointer at 0.5 + 0.19 = 0.69.
            var frame = new BallInputFrame(BallInputFlags.Read | BallInputFlags.Held, new Vector2(0.5f, 0.5f + (i * 0.01f)), Vector3.UnitX, Vector3.UnitZ, 16f / 9f);
            run.Add(frame, new Vector3(i * 0.1f, 1.5f, 0.001f * i), 0.35f);
        }

        // Twenty steps of 0.02 s are 400 ms.
        run.TimeMs = 400;
        run.Coins = 30;
        string path = Path.Combine(_folder, "Level_4.run");
        // Nothing in this class creates the folder, so Write has to do it.
        RunFile.Write(path, run);
        return path;
    }

    [Fact]
    public void WrittenRun_ReadsBackStepForStep()
    {
        string path = Written(Level4);
        var back = new RunRecording(4);
        Assert.True(RunFile.TryRead(path, Level4, back, out string? problem), problem);
        Assert.Equal(20, back.Count);
        Assert.Equal(400, back.TimeMs);
        Assert.Equal(30, back.Coins);
        Assert.Equal(new Vector3(19 * 0.1f, 1.5f, 0.001f * 19), back.Positions[19]);
        Assert.Equal(0.69f, back.Frames[19].Pointer.Y, 6);
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Each row changes a single field of the identity, which ties each reason to the field that
    /// caused it.
    /// </summary>
    public static TheoryData<RunIdentity, string> OtherPlaces => new()
    {
        { Level4 with { LevelNumber = 5 }, "it is a run of level 4, not of level 5" },
        { Level4 with { Position = 40 }, "it was played at place 4 of the catalogue, not 41" },
        { Level4 with { Ground = 1 }, "another difficulty or over another ground" },
        { Level4 with { LevelHash = 1 }, "it was played on another version of level 4" },
        { Level4 with { FixedDeltaTime = 1f / 60f }, "recorded with physics steps of 0.02 s, not 0.0167 s" },
    };

    [Theory]
    [MemberData(nameof(OtherPlaces))]
    public void RunOfAnotherLevelOrVersion_IsRefused_SayingWhose(RunIdentity playing, string reason)
    {
        string path = Written(Level4);
        var into = new RunRecording(4);
        Assert.False(RunFile.TryRead(path, playing, into, out string? problem));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.Equal(0, into.Count);
    }

    public enum Damage
    {
        FlippedByte,
        CutShort,
        CutToTheMark,
        NotARunFile,
        Empty,
    }

    [Theory]
    [InlineData(Damage.FlippedByte, "it is damaged (its check does not match)")]
    [InlineData(Damage.CutShort, "it is damaged (its check does not match)")]
    [InlineData(Damage.CutToTheMark, "it is not a run file of this game")]
    [InlineData(Damage.NotARunFile, "it is not a run file of this game")]
    [InlineData(Damage.Empty, "it is not a run file of this game")]
    public void DamagedRun_IsRefused_SayingHow(Damage damage, string reason)
    {
        string path = Written(Level4);
        byte[] bytes = File.ReadAllBytes(path);
        // The flipped byte and the cut of seven bytes leave the start of the file whole, so the
        // check is what refuses them. Eight bytes alone, other text or nothing at all are not
        // accepted as a run file in the first place.
        bytes = damage switch
        {
            Damage.FlippedByte => Flip(bytes, bytes.Length - 3),
            Damage.CutShort => bytes[..^7],
            Damage.CutToTheMark => bytes[..8],
            Damage.NotARunFile => "{\"sg\": {}}"u8.ToArray(),
            _ => [],
        };
        File.WriteAllBytes(path, bytes);

        var into = new RunRecording(4);
        Assert.False(RunFile.TryRead(path, Level4, into, out string? problem));
        Assert.Equal(reason, problem);
        Assert.Equal(0, into.Count);
    }

    [Fact]
    public void MissingRun_IsNoProblem()
    {
        Assert.False(RunFile.TryRead(Path.Combine(_folder, "none.run"), Level4, new RunRecording(4), out string? problem));
        Assert.Null(problem);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // XOR with 0x40 turns over one bit, so the byte is certain to change. The array is altered
        // in place.
        bytes[at] ^= 0x40;
        return bytes;
    }
}
