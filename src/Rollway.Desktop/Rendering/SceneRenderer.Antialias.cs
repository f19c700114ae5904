using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Rendering;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private GpuShader? _fxaa;
    private bool _fxaaLooked;
    private bool _multisampling = true;

    /// <summary>How this frame's edges are smoothed (decided at the start of the frame).</summary>
    public AntialiasMode Antialias { get; private set; } = AntialiasMode.Multisample;

    /// <summary>
    /// The smoothing for a quality's anti-aliasing setting: 0 none, 1 the smoothing pass, 2 or more
    /// the window's samples where it has them, the 3D scene draws straight into it and the graphics
    /// are not drawn by the processor (there samples cost a quarter of the frame), else the pass.
    /// </summary>
    public static AntialiasMode ModeFor(int setting, int windowSamples, bool offscreen, bool softwareRasterizer = false)
    {
        if (setting <= 0)
        {
            return AntialiasMode.Off;
        }

        if (setting == 1 || offscreen || windowSamples < 2 || softwareRasterizer)
        {
            return AntialiasMode.PostProcess;
        }

        return AntialiasMode.Multisample;
    }

    // Before anything draws: pick the mode; multi-sampling is switched off for the other modes so
    // "off" really is off and the pass does not smooth twice.
    private void ChooseAntialiasing(QualitySettings quality, int screenW, int screenH)
    {
        bool scaled = quality.RenderWidth > 0 && quality.RenderHeight > 0 && (quality.RenderWidth != screenW || quality.RenderHeight != screenH);
        AntialiasMode mode = ModeFor(quality.AntiAliasing, GlContext.WindowSamples, scaled, GlContext.IsSoftwareRasterizer);
        if (mode == AntialiasMode.PostProcess && Fxaa() is null)
        {
            mode = GlContext.WindowSamples >= 2 && !scaled ? AntialiasMode.Multisample : AntialiasMode.Off;
        }

        Antialias = mode;
        bool multisample = mode == AntialiasMode.Multisample;
        if (multisample != _multisampling)
        {
            Rlgl.DrawRenderBatchActive();
            GlContext.SetMultisampling(multisample);
            _multisampling = multisample;
        }
    }

    /// <summary>The smoothing pass needs the 3D picture in a texture even at the window's size.</summary>
    private bool NeedsOffscreenForAntialias => Antialias == AntialiasMode.PostProcess;

    // Draws the offscreen picture to the window, through the smoothing pass when it is chosen.
    private void DrawFrameTarget(RenderTexture2D target, Rectangle source, Rectangle dest)
    {
        GpuShader? pass = Antialias == AntialiasMode.PostProcess ? Fxaa() : null;
        if (pass is not null)
        {
            pass.SetVec2("u_texelSize", new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height));
            bool exact = MathF.Abs(MathF.Abs(source.Width) - dest.Width) < 0.5f && MathF.Abs(MathF.Abs(source.Height) - dest.Height) < 0.5f;
            pass.SetInt("u_exact", exact ? 1 : 0);
            Raylib.BeginShaderMode(pass.Shader);

            // The pass writes every pixel opaque: blending would only read the window back for nothing.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (pass is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndShaderMode();
        }
    }

    private GpuShader? Fxaa()
    {
        if (!_fxaaLooked)
        {
            _fxaaLooked = true;
            _fxaa = _shaders.TryGet("Rollway/Fxaa");
        }

        return _fxaa;
    }
}
