using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Animation;
using Rollway.Engine.Scenes;
using EngineCamera = Rollway.Engine.Rendering.Camera;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly List<ParticleSystem> _particleSystems = [];
    private Texture2D _particleTexture;

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    // Live particles as soft round quads facing the camera, after the transparent queue: depth
    // tested against the scene but not written, so they never hide each other.
    private void DrawParticles(Scene scene, EngineCamera camera)
    {
        _particleSystems.Clear();
        scene.FindAll(_particleSystems);
        if (_particleSystems.Count == 0)
        {
            return;
        }

        if (_particleTexture.Id == 0)
        {
            Image soft = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
            _particleTexture = Raylib.LoadTextureFromImage(soft);
            Raylib.UnloadImage(soft);
            Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        }

        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ParticleSystem system in _particleSystems)
        {
            if (!system.IsActiveAndEnabled || (camera.cullingMask & (1 << system.Owner.Layer)) == 0)
            {
                continue;
            }

            ReadOnlySpan<Particle> particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Vector3 r = right * (p.Size * 0.5f);
                Vector3 u = up * (p.Size * 0.5f);
                Raylib_cs.Color c = RaylibConvert.ToRaylib(p.Color);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position - r + u, 0f, 0f);
                Corner(p.Position + r + u, 1f, 0f);
                Corner(p.Position + r - u, 1f, 1f);
                ParticlesDrawn++;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
