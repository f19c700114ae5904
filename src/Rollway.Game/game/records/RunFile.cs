/*
 * Stores one recorded run per file and gives it back only when every check passes. Writing goes
 * from the run through Serialise and Compress, then a hash of the compressed bytes is put in
 * front. Reading undoes this in reverse: mark, hash, unpacking, length and step values, and last
 * the comparison with the identity the caller expects. Serialise and Deserialise share one field
 * order and the two size constants, so a layout change has to be made in all of them together. No
 * state is kept between calls; the caller owns the RunRecording that is read or filled.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;

namespace com.kest.game;

/// <summary>
/// A best run on disk: an 8-byte mark "RWRUN\0\0\1", a SHA-256 of the rest, then the run compressed
/// with Deflate (the identity, time and coins, then per step the input frame, the ball's position and
/// its radius, every number little-endian). Any change to the file fails the check, so a damaged
/// file is never half read.
/// </summary>
public static class RunFile
{
    private static readonly byte[] Mark = "RWRUN\0\0\u0001"u8.ToArray();
    /// <summary>
    /// Bytes per step in the order Serialise writes them: flags 1, pointer 8, right 12, forward 12,
    /// aspect 4, position 12, radius 4, which makes 53.
    /// </summary>
    private const int StepBytes = 1 + (4 * 2) + (4 * 3) + (4 * 3) + 4 + (4 * 3) + 4;
    /// <summary>
    /// Four identity ints (16), the level hash (8), the step length (4), then time, coins and step
    /// count (12): 40 bytes before the first step.
    /// </summary>
    private const int HeaderBytes = (4 * 4) + 8 + 4 + (4 * 3);

    /// <summary>Most steps a run file may hold (an hour at 50 steps a second): a larger count is damage.</summary>
    public const int MaxSteps = 180_000;

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/> through a temporary file, so a crash never leaves half a file.</summary>
    public static void Write(string path, RunRecording run)
    {
        ArgumentNullException.ThrowIfNull(run);
        byte[] body = Compress(Serialise(run));
        // The hash covers the compressed bytes, so a reader can reject a changed file before
        // unpacking any of it.
        byte[] hash = SHA256.HashData(body);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The temporary file sits in the same folder as the target, so the move below is a rename
        // and not a copy across drives. FileMode.Create empties one left over from an interrupted
        // write.
        string temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            f.Write(Mark);
            f.Write(hash);
            f.Write(body);
            // The bytes must reach the disk before the rename, or a power cut could leave the
            // final name on incomplete data. Failures here go up to the caller, with the previous
            // run file still in place.
            f.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads the run at <paramref name="path"/> into <paramref name="into"/> when it is whole and was
    /// played on <paramref name="expected"/>; otherwise leaves <paramref name="into"/> empty and says why.
    /// A missing file is no problem: false with a null reason.
    /// </summary>
    public static bool TryRead(string path, RunIdentity expected, RunRecording into, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear(expected);
        problem = null;
        if (!File.Exists(path))
        {
            return false;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return false;
        }

        // Parse gives null on success, and only then does into.Identity hold the file's own
        // identity, so Mismatch runs only in that case.
        problem = Parse(file, into) ?? expected.Mismatch(into.Identity);
        if (problem is not null)
        {
            // Parse may have put the file's identity and some steps into the recording before it
            // failed; this removes them.
            into.Clear(expected);
            return false;
        }

        return true;
    }

    private static string? Parse(byte[] file, RunRecording into)
    {
        // 32 is the length of a SHA-256 hash, so anything under 8 + 32 = 40 bytes is refused
        // before the slices below are taken.
        if (file.Length < Mark.Length + 32 || !file.AsSpan(0, Mark.Length).SequenceEqual(Mark))
        {
            return "it is not a run file of this game";
        }

        ReadOnlySpan<byte> hash = file.AsSpan(Mark.Length, 32);
        ReadOnlySpan<byte> body = file.AsSpan(Mark.Length + 32);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(hash))
        {
            return "it is damaged (its check does not match)";
        }

        byte[] raw;
        try
        {
            raw = Decompress(body);
        }
        catch (InvalidDataException)
        {
            return "it is damaged (it does not unpack)";
        }

        return Deserialise(raw, into);
    }

    private static byte[] Serialise(RunRecording run)
    {
        var bytes = new byte[HeaderBytes + (run.Count * StepBytes)];
        Span<byte> s = bytes;
        RunIdentity id = run.Identity;
        int at = 0;
        Int(s, ref at, id.LevelNumber);
        Int(s, ref at, id.Position);
        Int(s, ref at, id.Difficulty);
        Int(s, ref at, id.Ground);
        BinaryPrimitives.WriteUInt64LittleEndian(s[at..], id.LevelHash);
        at += 8;
        Float(s, ref at, id.FixedDeltaTime);
        Int(s, ref at, run.TimeMs);
        Int(s, ref at, run.Coins);
        Int(s, ref at, run.Count);
        ReadOnlySpan<BallInputFrame> frames = run.Frames;
        ReadOnlySpan<Vector3> positions = run.Positions;
        ReadOnlySpan<float> radii = run.Radii;
        for (int i = 0; i < run.Count; i++)
        {
            BallInputFrame f = frames[i];
            // Flags get a single byte, so only values up to 255 survive the round trip.
            s[at++] = (byte)f.Flags;
            Float(s, ref at, f.Pointer.X);
            Float(s, ref at, f.Pointer.Y);
            Vec(s, ref at, f.Right);
            Vec(s, ref at, f.Forward);
            Float(s, ref at, f.Aspect);
            Vec(s, ref at, positions[i]);
            Float(s, ref at, radii[i]);
        }

        return bytes;
    }

    private static string? Deserialise(byte[] raw, RunRecording into)
    {
        ReadOnlySpan<byte> s = raw;
        if (s.Length < HeaderBytes)
        {
            return "it is damaged (too short)";
        }

        int at = 0;
        int level = Int(s, ref at);
        int position = Int(s, ref at);
        int difficulty = Int(s, ref at);
        int ground = Int(s, ref at);
        ulong levelHash = BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
        at += 8;
        float step = Float(s, ref at);
        int timeMs = Int(s, ref at);
        int coins = Int(s, ref at);
        int count = Int(s, ref at);
        // The count is bounded before it is multiplied, so the product cannot overflow. The length
        // must then fit exactly: 2 steps need 40 + 2 × 53 = 146 bytes. A run with no steps is
        // refused too.
        if (count < 1 || count > MaxSteps || s.Length != HeaderBytes + (count * StepBytes))
        {
            return "it is damaged (its length does not match its step count)";
        }

        into.Clear(new RunIdentity(level, position, difficulty, ground, levelHash, step));
        for (int i = 0; i < count; i++)
        {
            var flags = (BallInputFlags)s[at++];
            // C# evaluates arguments from left to right, so X is read before Y, as written; Vec
            // relies on the same order.
            var pointer = new Vector2(Float(s, ref at), Float(s, ref at));
            Vector3 right = Vec(s, ref at);
            Vector3 forward = Vec(s, ref at);
            float aspect = Float(s, ref at);
            Vector3 p = Vec(s, ref at);
            float radius = Float(s, ref at);
            // The radius test is written as a negated range so that NaN, which fails every
            // comparison, is refused as well.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !(radius > 0f && radius < 10f))
            {
                return $"it is damaged (step {i} stands nowhere)";
            }

            into.Add(new BallInputFrame(flags, pointer, right, forward, aspect), p, radius);
        }

        into.TimeMs = timeMs;
        into.Coins = coins;
        return null;
    }

    private static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        // The inner using ends the Deflate stream, which writes its last block; ToArray before
        // that would return cut-off data. leaveOpen keeps the output usable afterwards.
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(raw);
        }

        return output.ToArray();
    }

    private static byte[] Decompress(ReadOnlySpan<byte> body)
    {
        using var input = new MemoryStream(body.ToArray());
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = deflate.Read(chunk, 0, chunk.Length)) > 0)
        {
            output.Write(chunk, 0, n);
            // Stops a small body from unpacking without limit. The cap is 40 + 180,000 × 53 =
            // 9,540,040 bytes, passed by at most one chunk, and Parse turns the exception into a
            // damage message.
            if (output.Length > HeaderBytes + ((long)MaxSteps * StepBytes))
            {
                throw new InvalidDataException("larger than any run");
            }
        }

        return output.ToArray();
    }

    private static void Int(Span<byte> s, ref int at, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);
        at += 4;
    }

    private static void Float(Span<byte> s, ref int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(s[at..], v);
        at += 4;
    }

    private static void Vec(Span<byte> s, ref int at, Vector3 v)
    {
        Float(s, ref at, v.X);
        Float(s, ref at, v.Y);
        Float(s, ref at, v.Z);
    }

    private static int Int(ReadOnlySpan<byte> s, ref int at)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
        at += 4;
        return v;
    }

    private static float Float(ReadOnlySpan<byte> s, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(s[at..]);
        at += 4;
        return v;
    }

    private static Vector3 Vec(ReadOnlySpan<byte> s, ref int at) => new(Float(s, ref at), Float(s, ref at), Float(s, ref at));
}
