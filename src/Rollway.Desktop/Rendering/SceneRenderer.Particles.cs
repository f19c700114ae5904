/*
 * Draws a scene's live particles as camera-facing quads through Rlgl's vertex batch, in two passes
 * over one shared list. DrawParticles refills the list, draws the soft round systems, then calls
 * DrawConfetti, which reads the same list and draws only the systems flagged as confetti.
 * DrawConfetti depends on its caller having turned depth writes and backface culling off, and on
 * the caller flushing the batch before depth writes come back.
 */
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

        // Made when a scene first has a particle system: an Id of 0 means no texture yet. Dispose
        // unloads it.
        if (_particleTexture.Id == 0)
        {
            Image soft = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
            _particleTexture = Raylib.LoadTextureFromImage(soft);
            Raylib.UnloadImage(soft);
            Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        }

        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        // Queued vertices are drawn with whatever state holds when the batch is flushed, so
        // earlier geometry must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ParticleSystem system in _particleSystems)
        {
            if (!system.IsActiveAndEnabled || system.confetti || (camera.cullingMask & (1 << system.Owner.Layer)) == 0)
            {
                continue;
            }

            ReadOnlySpan<Particle> particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                // Half extents: a particle of Size 2 reaches 1 unit each way from its position.
                Vector3 r = right * (p.Size * 0.5f);
                Vector3 u = up * (p.Size * 0.5f);
                Raylib_cs.Color c = RaylibConvert.ToRaylib(p.Color);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position - r + u, 0f, 0f);
                Corner(p.Position + r + u, 1f, 0f);
                Corner(p.Position + r - u, 1f, 1f);
                // Adds up over all cameras, as only RenderFrame sets it back to zero.
                ParticlesDrawn++;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawConfetti(camera, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // Confetti: hard-edged paper squares, each turning in the view and flipping as it falls (its
    // width swings through zero), in the colour it was born with.
    private void DrawConfetti(EngineCamera camera, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(_textures.White.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ParticleSystem system in _particleSystems)
        {
            if (!system.IsActiveAndEnabled || !system.confetti || (camera.cullingMask & (1 << system.Owner.Layer)) == 0)
            {
                continue;
            }

            ReadOnlySpan<Particle> particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                // Angles come from Seed and Age alone, so no spin state is stored. With Seed 0.5
                // and Age 2, turn is 3.14 + 2 * 3 = 9.14 radians and flip is cos(5.5 + 2 * 10),
                // about 0.93.
                float turn = (p.Seed * MathF.Tau) + (p.Age * (1.5f + (3f * p.Seed)));
                float flip = MathF.Cos((p.Seed * 11f) + (p.Age * (7f + (6f * p.Seed))));
                // The width follows the flip but stops at 15 percent, so a piece seen edge-on
                // stays visible as a sliver. Face-on, a piece is Size wide and 0.7 * Size high.
                Vector3 a = ((right * MathF.Cos(turn)) + (up * MathF.Sin(turn))) * (p.Size * 0.5f * MathF.Max(0.15f, MathF.Abs(flip)));
                Vector3 b = ((up * MathF.Cos(turn)) - (right * MathF.Sin(turn))) * (p.Size * 0.35f);
                // A negative flip shows the back of the paper, drawn at 78 percent brightness.
                float shade = flip > 0f ? 1f : 0.78f;
                Raylib_cs.Color c = RaylibConvert.ToRaylib(new Engine.Rendering.Color(p.Color.R * shade, p.Color.G * shade, p.Color.B * shade, p.Color.A));
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - a - b, 0f, 1f);
                Corner(p.Position - a + b, 0f, 0f);
                Corner(p.Position + a + b, 1f, 0f);
                Corner(p.Position + a - b, 1f, 1f);
                ParticlesDrawn++;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
