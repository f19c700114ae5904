using System.Runtime.InteropServices;

namespace Rollway.Engine.Storage;

/// <summary>What stands at a path: stores read only regular files, because opening a named pipe
/// waits for a writer for ever and a device never ends.</summary>
public enum FileKindValue
{
    Missing = 0,
    Regular = 1,
    Folder = 2,
    NamedPipe = 3,
    Device = 4,
    Socket = 5,
    Other = 6,
}

/// <summary>Finds the kind of a path without opening it.</summary>
public static partial class FileKind
{
    // statx(2) has one layout on every Linux architecture; stx_mode is the 16-bit field at byte 28.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    private static bool _statxMissing;

    /// <summary>The kind of <paramref name="path"/> (symbolic links are followed).</summary>
    public static FileKindValue Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            return FileKindValue.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKindValue.Missing;
        }

        return OperatingSystem.IsLinux() && !_statxMissing ? FromStatx(path) : FileKindValue.Regular;
    }

    /// <summary>"a folder", "a named pipe", ... for messages.</summary>
    public static string Describe(FileKindValue kind) => kind switch
    {
        FileKindValue.Missing => "missing",
        FileKindValue.Regular => "a file",
        FileKindValue.Folder => "a folder",
        FileKindValue.NamedPipe => "a named pipe",
        FileKindValue.Device => "a device",
        FileKindValue.Socket => "a socket",
        _ => "not a regular file",
    };

    private static unsafe FileKindValue FromStatx(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx (very old glibc): fall back to what .NET tells.
            _statxMissing = true;
            return FileKindValue.Regular;
        }

        if (result != 0)
        {
            // Gone between the two looks, or not visible to us: the open that follows reports it.
            return File.Exists(path) ? FileKindValue.Regular : FileKindValue.Missing;
        }

        int type = *(ushort*)(buffer + ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => FileKindValue.Regular,
            0x4000 => FileKindValue.Folder,
            0x1000 => FileKindValue.NamedPipe,
            0x2000 or 0x6000 => FileKindValue.Device,
            0xC000 => FileKindValue.Socket,
            _ => FileKindValue.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
