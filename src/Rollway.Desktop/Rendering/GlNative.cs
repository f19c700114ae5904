using System.Runtime.InteropServices;
using Rollway.Engine.Logging;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// The OpenGL calls Raylib does not offer: clearing only the depth buffer (a camera that clears to
/// "depth" draws over what earlier cameras drew) and finishing the queue. Fall back to doing nothing.
/// </summary>
internal static class GlNative
{
    private const uint DepthBufferBit = 0x00000100;

    private static Action<uint>? _clear;
    private static bool _looked;
    private static unsafe delegate* unmanaged<void> _finish;
    private static bool _lookedFinish;

    /// <summary>Waits until everything drawn so far is on its targets (glFinish).</summary>
    public static unsafe void Finish()
    {
        if (!_lookedFinish)
        {
            _lookedFinish = true;
            _finish = (delegate* unmanaged<void>)Export("glFinish");
        }

        if (_finish != null)
        {
            _finish();
        }
    }

    public static void ClearDepth()
    {
        if (!_looked)
        {
            _looked = true;
            _clear = Find();
        }

        _clear?.Invoke(DepthBufferBit);
    }

    private static unsafe Action<uint>? Find()
    {
        IntPtr fn = Export("glClear");
        if (fn != IntPtr.Zero)
        {
            var clear = (delegate* unmanaged<uint, void>)fn;
            return mask => clear(mask);
        }

        Log.Warning("OpenGL's glClear was not found; cameras that clear only depth draw without clearing it");
        return null;
    }

    private static IntPtr Export(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, function, out IntPtr fn))
            {
                return fn;
            }
        }

        return IntPtr.Zero;
    }
}
