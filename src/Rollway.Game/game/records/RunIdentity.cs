using System.Globalization;

namespace com.kest.game;

/// <summary>
/// What a recorded run was played on: the level asset (its number and a hash of its file, so a
/// rebuilt level refuses old runs), its place, its variant and the fixed step. A replay plays only
/// on exactly the same.
/// </summary>
public readonly record struct RunIdentity(int LevelNumber, int Position, int Difficulty, int Ground, ulong LevelHash, float FixedDeltaTime)
{
    /// <summary>Why a run of <paramref name="recorded"/> cannot be replayed here, or null when it can.</summary>
    public string? Mismatch(RunIdentity recorded)
    {
        var c = CultureInfo.InvariantCulture;
        if (recorded.LevelNumber != LevelNumber)
        {
            return string.Create(c, $"it is a run of level {recorded.LevelNumber}, not of level {LevelNumber}");
        }

        if (recorded.Position != Position)
        {
            return string.Create(c, $"it was played at place {recorded.Position + 1} of the catalogue, not {Position + 1}");
        }

        if (recorded.Difficulty != Difficulty || recorded.Ground != Ground)
        {
            return "it was played in another difficulty or over another ground";
        }

        if (recorded.LevelHash != LevelHash)
        {
            return string.Create(c, $"it was played on another version of level {LevelNumber}");
        }

        if (recorded.FixedDeltaTime != FixedDeltaTime)
        {
            return string.Create(c, $"it was recorded with physics steps of {recorded.FixedDeltaTime:0.####} s, not {FixedDeltaTime:0.####} s");
        }

        return null;
    }

    /// <summary>FNV-1a over the level asset's bytes: cheap, and any change to the file changes it.</summary>
    public static ulong HashOf(ReadOnlySpan<byte> asset)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in asset)
        {
            h = (h ^ b) * 1099511628211UL;
        }

        return h;
    }
}
