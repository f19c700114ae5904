using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// What the window's OpenGL context offers beyond Raylib's wrappers: how many samples its frame
/// buffer has (multi-sample anti-aliasing), switching multi-sampling on and off, and copying the
/// window into a plain texture (which resolves the samples, as the screen shows them).
/// Without the OpenGL library every answer is "nothing offered" and the calls do nothing.
/// </summary>
internal static unsafe partial class GlContext
{
    private const uint Samples = 0x80A9;
    private const uint Multisample = 0x809D;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x00004000;

    private const uint Renderer = 0x1F01;

    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<uint, IntPtr> _getString;
    private static bool? _software;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static bool _looked;
    private static int _samples = -1;

    /// <summary>Samples per pixel of the window's frame buffer (0 or 1: no multi-sampling).</summary>
    public static int WindowSamples
    {
        get
        {
            if (_samples < 0)
            {
                Look();
                int s = 0;
                if (_getIntegerv != null)
                {
                    _getIntegerv(Samples, &s);
                }

                _samples = Math.Max(0, s);
            }

            return _samples;
        }
    }

    /// <summary>
    /// Whether the context draws on the processor (Mesa's llvmpipe or softpipe, a software
    /// rasterizer): there every sample costs a pixel's work, and a smoothing pass is far cheaper.
    /// </summary>
    public static bool IsSoftwareRasterizer
    {
        get
        {
            if (_software is null)
            {
                Look();
                string name = _getString != null ? Marshal.PtrToStringAnsi(_getString(Renderer)) ?? "" : "";
                _software = IsSoftwareName(name);
            }

            return _software.Value;
        }
    }

    /// <summary>Whether an OpenGL renderer name is one of the software rasterizers.</summary>
    public static bool IsSoftwareName(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>The window was opened again: its samples are asked anew.</summary>
    public static void WindowChanged() => _samples = -1;

    /// <summary>Turns multi-sampled drawing on or off (it only has an effect when the window has samples).</summary>
    public static void SetMultisampling(bool on)
    {
        Look();
        if (on && _enable != null)
        {
            _enable(Multisample);
        }
        else if (!on && _disable != null)
        {
            _disable(Multisample);
        }
    }

    /// <summary>Copies the window's picture (its samples resolved) into the colour of <paramref name="target"/>.</summary>
    public static void CopyWindowInto(RenderTexture2D target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // Raylib's own wrapper of glBlitFramebuffer, which the managed binding does not expose.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void Look()
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out IntPtr get)
                && NativeLibrary.TryGetExport(lib, "glEnable", out IntPtr enable)
                && NativeLibrary.TryGetExport(lib, "glDisable", out IntPtr disable))
            {
                if (NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr getString))
                {
                    _getString = (delegate* unmanaged<uint, IntPtr>)getString;
                }

                _getIntegerv = (delegate* unmanaged<uint, int*, void>)get;
                _enable = (delegate* unmanaged<uint, void>)enable;
                _disable = (delegate* unmanaged<uint, void>)disable;
                return;
            }
        }
    }
}
