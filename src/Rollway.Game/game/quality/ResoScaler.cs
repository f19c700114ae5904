using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>
/// On a camera: draws the 3D scene into a texture of the quality level's reduced size and scales it
/// up to the screen with <see cref="filterMode"/>; the UI is drawn over it at full resolution.
/// The size is the screen's width capped at the level's target width, at the screen's aspect
/// (moving towards 16:9 on taller screens as <see cref="timer"/> goes from 0 to 1).
/// </summary>
public sealed class ResoScaler : Rollway.Engine.Scenes.Component
{
    /// <summary>How the reduced frame is sampled when it is scaled up.</summary>
    public FilterMode filterMode = FilterMode.Bilinear;

    /// <summary>The camera that renders the scene; the one on this object when not set.</summary>
    public Camera? cameraMain;

    /// <summary>A camera whose view volume the main camera culls with (optional).</summary>
    public Camera? cameraCulling;

    /// <summary>0: the frame keeps the screen's aspect; 1: on screens taller than 16:9 it renders 16:9 of it.</summary>
    public float timer;

    private float _cullingFieldOfView = -1f;

    /// <summary>Size of the reduced frame for a native screen and a target width.</summary>
    public static (int Width, int Height) FrameSize(int nativeWidth, int nativeHeight, int targetWidth, float timer)
    {
        float aspect = nativeHeight / (float)nativeWidth;
        int w;
        float h0;
        if (aspect > 1f)
        {
            w = Math.Min(nativeWidth, targetWidth);
            h0 = aspect > 16f / 9f ? MathF.Round(w * 16f / 9f) : MathF.Round(aspect * w);
        }
        else
        {
            w = nativeWidth;
            h0 = nativeHeight;
        }

        float full = aspect * w;
        int height = (int)Math.Round(full + ((h0 - full) * Math.Clamp(timer, 0f, 1f)), MidpointRounding.ToEven);
        return (w, height);
    }

    protected override void OnEnabled() => cameraMain ??= Owner.GetComponent<Camera>();

    /// <summary>After the frame's updates, before drawing: culling volume, then the frame's size and filter.</summary>
    protected override void OnAfterFrame()
    {
        if (cameraMain is null)
        {
            return;
        }

        if (cameraCulling is not null)
        {
            if (_cullingFieldOfView < 0f)
            {
                _cullingFieldOfView = cameraCulling.fieldOfView;
            }

            cameraCulling.fieldOfView = cameraMain.fieldOfView;
            cameraCulling.minHorizontalFieldOfView = cameraMain.minHorizontalFieldOfView;
            cameraMain.CullingMatrix = cameraCulling.WorldToCameraMatrix * cameraCulling.ProjectionMatrix;
        }

        ScreenResolutionManager screen = ScreenResolutionManager.Instance;
        QualitySettings quality = Scene.Quality;
        quality.RenderFilter = filterMode;
        if (screen.currentWidth <= 0 || screen.currentHeight <= 0)
        {
            return;
        }

        (int nativeW, int nativeH) = screen.RenderBasis;
        (int w, int h) = FrameSize(nativeW, nativeH, screen.targetWidth, timer);
        if (w == screen.currentWidth && h == screen.currentHeight)
        {
            quality.SetResolution(0, 0);
        }
        else
        {
            quality.SetResolution(w, h);
        }
    }

    /// <summary>Disabled: the culling camera's lens and the main camera's culling come back, the ease restarts.</summary>
    protected override void OnDisabled()
    {
        if (cameraCulling is not null && _cullingFieldOfView >= 0f)
        {
            cameraCulling.fieldOfView = _cullingFieldOfView;
        }

        cameraMain?.ResetCullingMatrix();
        timer = 0f;
        ScreenResolutionManager.Instance.RefreshResolution();
    }
}
