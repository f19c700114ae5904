using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rollway.Desktop.Audio;

/// <summary>
/// ALSA prints every failed step of opening a device straight to standard error through its
/// library-wide error handler (some 35 lines on a machine without a sound card, before the audio
/// library gives up). Installing a handler of our own that drops them leaves the one line the
/// backend writes itself. The handler stays for the life of the process, as the library does.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _installed;

    /// <summary>Installs the silent handler when ALSA is present; true when it is in place.</summary>
    public static bool Install()
    {
        if (_installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out nint library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            return false;
        }

        // The library handle is kept on purpose: unloading it would drop the handler with it.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _installed = set(&Drop) == 0;
        return _installed;
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); ignoring the trailing
    // arguments is safe under the C calling conventions of the platforms ALSA runs on.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint format)
    {
    }
}
