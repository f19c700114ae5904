/*
 * Draws one camera's view of a scene into its own texture or the screen target, and keeps each
 * shader's uniforms in step with globals and materials. DrawCamera clears, walks the item list
 * once, then draws particles and world texts before giving Raylib its own state back. Uniform
 * values stay in a shader between draws, so switching shader sends the frame's values, and each
 * item first resets what the previous material left behind and then sends its own. Render state
 * changes are preceded by a flush of Raylib's batch, because queued drawing would otherwise take
 * the new state. A sky may be held back until the opaque items are done.
 */
using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using EngineCamera = Rollway.Engine.Rendering.Camera;
using EngineMaterial = Rollway.Engine.Rendering.Material;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private static readonly Vector4 White4 = Vector4.One;

    /// <summary>
    /// Reused between calls to hold keywords to switch off; its contents mean nothing outside
    /// ApplyGlobals.
    /// </summary>
    private readonly List<string> _keywordScratch = [];

    /// <summary>
    /// Expects items with the opaque ones ahead of the transparent ones: the held-back sky is drawn
    /// once, at the first transparent item, and an opaque item after it would be drawn over the
    /// sky.
    /// </summary>
    private void DrawCamera(Scene scene, EngineCamera camera, List<DrawItem> items)
    {
        // A released target texture counts as none, so the camera then draws to the screen target.
        RenderTexture2D? target = camera.targetTexture is { IsReleased: false } rt ? _textures.GetTarget(rt) : null;
        if (target is { } t)
        {
            Raylib.BeginTextureMode(t);
        }
        else
        {
            BindScreenTarget();
        }

        Matrix4x4 view = camera.WorldToCameraMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        int width = camera.PixelWidth;
        int height = camera.PixelHeight;
        // The offscreen frame picture can differ in size from the camera's pixel size, so the real
        // target's size replaces it for the sky and for u_resolution.
        if (target is null && _frameTarget is { } frame)
        {
            width = frame.Texture.Width;
            height = frame.Texture.Height;
        }

        // Non-null only when the sky was held back; whoever draws it must set this to null so it
        // is not drawn twice.
        GpuShader? lateSky = Clear(scene, camera, view, projection, width, height);
        Pass("clear", "mirror: clear");

        // Raylib's 3D mode pushes its own matrices; ours replace them at once.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        bool invert = scene.RenderSettings.InvertCulling;
        FrameLighting lighting = FrameLighting.From(scene, camera, _lights) with { TargetSize = new Vector2(width, height), View = view, Projection = projection };

        GpuShader? current = null;
        // No _Cull value is expected to be -1, so the first item always sets culling instead of
        // inheriting whatever state came before.
        int currentCull = -1;
        bool blending = false;
        foreach (DrawItem item in items)
        {
            // The sky has to be in place before anything blends over it. Resetting currentCull
            // makes this item set culling again after the sky draw.
            if (item.Transparent && lateSky is not null)
            {
                FinishOpaque(lateSky, width, height);
                lateSky = null;
                currentCull = -1;
            }

            // Asked for even when the item is then skipped: the call uploads a changed mesh and
            // stamps it with this frame, which keeps the cache from freeing it.
            Raylib_cs.Mesh[] parts = _meshes.Get(item.Mesh, _frame);
            // A sub-mesh index past the end or a part without vertices draws nothing; empty parts
            // were never uploaded.
            if (item.SubMesh >= parts.Length || parts[item.SubMesh].VertexCount == 0)
            {
                continue;
            }

            EngineMaterial? material = item.Material;
            GpuShader shader = material is null ? _shaders.Lit : _shaders.Get(material.ShaderName);
            // Compares with the previous item only, so a list that alternates between two shaders
            // sends the frame uniforms at every item.
            if (!ReferenceEquals(shader, current))
            {
                current = shader;
                ApplyFrameUniforms(scene, shader, lighting);
            }

            ApplyMaterial(scene, shader, material, batched: false);
            // Without a material or a _Cull property, 2 applies, which culls back faces.
            int cull = material is not null && material.HasProperty("_Cull") ? material.GetInt("_Cull") : 2;
            if (cull != currentCull)
            {
                SetCulling(cull, invert);
                currentCull = cull;
            }

            if (item.Transparent != blending)
            {
                // Transparent items leave depth unwritten so they do not hide one another. What is
                // queued must go out before the depth mask changes.
                Rlgl.DrawRenderBatchActive();
                Pass("opaque", "mirror: opaque");
                blending = item.Transparent;
                if (blending)
                {
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.EnableDepthMask();
                }
            }

            _material.Shader = shader.Shader;
            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material?.MainTexture);
                // Raylib multiplies nothing in with white; the tint reaches the shader through the
                // colour uniform that ApplyMaterial sends.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            }

            BindExtraTextures(shader, material);
            Raylib.DrawMesh(parts[item.SubMesh], _material, RaylibConvert.ToRaylib(item.Renderer.Transform.LocalToWorld));
            UnbindExtraTextures(shader);
            DrawCalls++;
            VerticesDrawn += parts[item.SubMesh].VertexCount;
            TrianglesDrawn += parts[item.SubMesh].TriangleCount;
        }

        // Reached with a sky still pending when the list held no transparent item, or was empty.
        if (lateSky is not null)
        {
            FinishOpaque(lateSky, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Pass(blending ? "transparent" : "opaque", blending ? "mirror: transparent" : "mirror: opaque");
        // The last item may have left depth writes off, and OpenGL's depth clear also obeys that
        // mask, so a later clear would do nothing.
        Rlgl.EnableDepthMask();
        DrawParticles(scene, camera);
        DrawWorldTexts(scene, camera);
        Pass("particles and texts", "mirror: particles and texts");
        // Back to Raylib's own state: its 2D drawing winds counter-clockwise.
        Rlgl.EnableBackfaceCulling();
        // Matches Raylib's default of culling OpenGL's back faces; SetCulling usually leaves 0
        // here.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        if (target is not null)
        {
            Raylib.EndTextureMode();
            camera.targetTexture!.HasContent = true;
        }
        else
        {
            UnbindScreenTarget();
        }
    }

    // The opaque queue is done: the late sky fills what it left.
    private void FinishOpaque(GpuShader sky, int width, int height)
    {
        // Flushed before the pass is marked, so queued opaque drawing counts as opaque and not as
        // sky.
        Rlgl.DrawRenderBatchActive();
        Pass("opaque", "mirror: opaque");
        DrawSkyBehind(sky, width, height);
        Pass("sky", "mirror: sky");
    }

    /// <summary>Clears the target for a camera; true when its sky is still to be drawn behind the opaque queue.</summary>
    private GpuShader? Clear(Scene scene, EngineCamera camera, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                return ClearForSky(scene, camera, view, projection, width, height);
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // Keeps the colour of earlier cameras and draws over it.
                Rlgl.DrawRenderBatchActive();
                // Queued drawing went out just before, so it was still tested against the old
                // depth.
                GlNative.ClearDepth();
                break;
            // Other flags clear nothing: colour and depth both stay.
            default:
                Rlgl.DrawRenderBatchActive();
                break;
        }

        return null;
    }

    /// <summary>
    /// Cull 0 draws both sides, 2 drops our back faces and other values drop our front faces. For
    /// example, 2 without invert gives SetCullFace(0), and 2 with invert gives SetCullFace(1).
    /// </summary>
    private static void SetCulling(int cull, bool invert)
    {
        Rlgl.DrawRenderBatchActive();
        if (cull == 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }

        // Our front faces wind clockwise on screen; OpenGL calls counter-clockwise "front". The
        // Z mirror in the view keeps screen winding, so culling our back faces means culling
        // OpenGL's front faces. A mirrored view (invert) flips the screen winding once more.
        bool cullOurBack = cull == 2;
        if (invert)
        {
            cullOurBack = !cullOurBack;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullOurBack ? 0 : 1); // Raylib: 0 = front faces, 1 = back faces
    }

    private void ApplyFrameUniforms(Scene scene, GpuShader shader, FrameLighting lighting)
    {
        shader.SetVec3("u_sunDirection", lighting.SunDirection);
        shader.SetVec3("u_sunColor", lighting.SunColor);
        shader.SetVec3("u_ambient", lighting.Ambient);
        shader.SetVec3("u_cameraPosition", lighting.CameraPosition);
        shader.SetVec4("u_fogColor", lighting.FogColor);
        shader.SetVec4("u_fogParams", lighting.FogParams);
        shader.SetFloat("u_time", (float)scene.Time.Time);
        shader.SetVec2("u_resolution", lighting.TargetSize);
        shader.SetMatrix("u_view", lighting.View);
        shader.SetMatrix("u_projection", lighting.Projection);
        // Engine matrices take row vectors, so the view is applied first and stands on the left.
        shader.SetMatrix("u_viewProjection", lighting.View * lighting.Projection);
        // Globals go to a shader once per frame and globals version. With shaders drawn A, B, A,
        // the second A skips them, which is why ResetUniform has to restore global values that a
        // material replaced.
        var stamp = (_frame, scene.ShaderGlobals.Version);
        if (shader.GlobalsStamp != stamp)
        {
            shader.GlobalsStamp = stamp;
            ApplyGlobals(scene.ShaderGlobals, shader);
        }
    }

    /// <summary>
    /// Keywords need a difference against last time, since a disabled one is merely absent from the
    /// snapshot. If A and B were on and only B is now, A is sent 0 and forgotten, and B is sent 1
    /// again.
    /// </summary>
    private void ApplyGlobals(ShaderGlobals globals, GpuShader shader)
    {
        MaterialSnapshot values = MaterialSnapshot.Of(globals);
        foreach (KeyValuePair<string, float> kv in values.Floats)
        {
            shader.SetFloat(kv.Key, kv.Value);
        }

        foreach (KeyValuePair<string, Vector4> kv in values.Vectors)
        {
            shader.SetVec4(kv.Key, kv.Value);
        }

        foreach (KeyValuePair<string, Matrix4x4> kv in values.Matrices)
        {
            shader.SetMatrix(kv.Key, kv.Value);
        }

        // Gathered first and removed in a second loop, so the collection is not changed while it
        // is being walked.
        _keywordScratch.Clear();
        foreach (string keyword in shader.GlobalKeywordsOn)
        {
            if (!globals.IsKeywordEnabled(keyword))
            {
                _keywordScratch.Add(keyword);
            }
        }

        foreach (string keyword in _keywordScratch)
        {
            shader.GlobalKeywordsOn.Remove(keyword);
            shader.SetInt(shader.KeywordUniform(keyword), 0);
        }

        foreach (string keyword in values.Keywords)
        {
            shader.GlobalKeywordsOn.Add(keyword);
            shader.SetInt(shader.KeywordUniform(keyword), 1);
        }
    }

    /// <summary>Sends a material's values; <paramref name="batched"/> for 2D draws (UI, sky) that go through Raylib's batch.</summary>
    private void ApplyMaterial(Scene scene, GpuShader shader, EngineMaterial? material, bool batched)
    {
        // Values the previous material set and this one lacks go back to the global value or a default.
        foreach (string name in shader.TakeMaterialUniforms())
        {
            // The material sends this value itself further down, so a reset would be wasted.
            if (material is not null && material.HasProperty(name))
            {
                continue;
            }

            ResetUniform(scene.ShaderGlobals, shader, name);
        }

        if (material is null)
        {
            shader.SetVec4(EngineMaterial.ColorProperty, White4);
            return;
        }

        if (!material.HasVector(EngineMaterial.ColorProperty))
        {
            // Applies even when a global colour exists: a material without its own colour is
            // white.
            shader.SetVec4(EngineMaterial.ColorProperty, White4);
        }

        MaterialSnapshot values = MaterialSnapshot.Of(material);
        foreach (KeyValuePair<string, float> kv in values.Floats)
        {
            shader.SetFloat(kv.Key, kv.Value);
            shader.MarkSetByMaterial(kv.Key);
        }

        foreach (KeyValuePair<string, Vector4> kv in values.Vectors)
        {
            shader.SetVec4(kv.Key, kv.Value);
            shader.MarkSetByMaterial(kv.Key);
        }

        foreach (KeyValuePair<string, Matrix4x4> kv in values.Matrices)
        {
            shader.SetMatrix(kv.Key, kv.Value);
            shader.MarkSetByMaterial(kv.Key);
        }

        // Meshes bind extra textures through material map slots (SceneRenderer.Textures.cs);
        // 2D draws go through Raylib's batch, which binds what SetShaderValueTexture names.
        if (batched)
        {
            foreach (KeyValuePair<string, Texture> kv in values.Textures)
            {
                // The main texture is left out here because the 2D draw call supplies it; a
                // negative location means there is nothing to bind.
                int loc = kv.Key == EngineMaterial.MainTextureProperty ? -1 : shader.Location(kv.Key);
                if (loc >= 0)
                {
                    Raylib.SetShaderValueTexture(shader.Shader, loc, _textures.Get(kv.Value));
                }
            }
        }

        foreach (string keyword in values.Keywords)
        {
            string uniform = shader.KeywordUniform(keyword);
            shader.SetInt(uniform, 1);
            // Marked under the uniform's name, so the next material's reset turns the keyword off
            // unless it is enabled globally.
            shader.MarkSetByMaterial(uniform);
        }
    }

    /// <summary>
    /// Tries a global float, then a global vector, then a keyword, then the white colour, and ends
    /// at zero. The name "KW_GLOW" asks whether the keyword "GLOW" is on.
    /// </summary>
    private static void ResetUniform(ShaderGlobals globals, GpuShader shader, string name)
    {
        if (globals.Floats.TryGetValue(name, out float f))
        {
            shader.SetFloat(name, f);
        }
        else if (globals.Vectors.TryGetValue(name, out Vector4 v))
        {
            shader.SetVec4(name, v);
        }
        else if (name.StartsWith("KW_", StringComparison.Ordinal))
        {
            shader.SetInt(name, globals.IsKeywordEnabled(name[3..]) ? 1 : 0);
        }
        else if (name == EngineMaterial.ColorProperty)
        {
            shader.SetVec4(name, White4);
        }
        else
        {
            // The name alone does not tell a float from a vector, so zero is sent as both.
            shader.SetFloat(name, 0f);
            shader.SetVec4(name, Vector4.Zero);
        }
    }
}
