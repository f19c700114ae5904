/*
 * Keeps one snapshot per material or globals object in two weak tables, so neither table keeps its
 * source alive. Callers go through Of, which finds or creates the snapshot and refills its arrays
 * when the source's version differs. The same instance comes back for the same source, so a later
 * call can swap the arrays under a caller still holding it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rollway.Engine.Rendering;
using EngineMaterial = Rollway.Engine.Rendering.Material;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// A material's (or the globals') values as flat arrays, rebuilt only when its version moves, so
/// sending them to a shader every draw allocates nothing.
/// </summary>
internal sealed class MaterialSnapshot
{
    /// <summary>
    /// Keys match by object identity: two materials with equal values still get separate snapshots.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineMaterial, MaterialSnapshot> ByMaterial = [];
    private static readonly ConditionalWeakTable<ShaderGlobals, MaterialSnapshot> ByGlobals = [];

    /// <summary>
    /// Starts at -1 so a source at version 0 already differs and the first request fills the
    /// arrays.
    /// </summary>
    private int _version = -1;

    public KeyValuePair<string, float>[] Floats { get; private set; } = [];

    public KeyValuePair<string, Vector4>[] Vectors { get; private set; } = [];

    public KeyValuePair<string, Matrix4x4>[] Matrices { get; private set; } = [];

    public KeyValuePair<string, Texture>[] Textures { get; private set; } = [];

    public string[] Keywords { get; private set; } = [];

    public static MaterialSnapshot Of(EngineMaterial material)
    {
        MaterialSnapshot s = ByMaterial.GetValue(material, static _ => new MaterialSnapshot());
        // Stored 4 against 5 recopies all five collections; 5 against 5 copies nothing, so a
        // change that leaves Version alone stays unseen.
        if (s._version != material.Version)
        {
            s._version = material.Version;
            s.Floats = [.. material.Floats];
            s.Vectors = [.. material.Vectors];
            s.Matrices = [.. material.Matrices];
            s.Textures = [.. material.Textures];
            s.Keywords = [.. material.Keywords];
        }

        return s;
    }

    public static MaterialSnapshot Of(ShaderGlobals globals)
    {
        MaterialSnapshot s = ByGlobals.GetValue(globals, static _ => new MaterialSnapshot());
        if (s._version != globals.Version)
        {
            s._version = globals.Version;
            s.Floats = [.. globals.Floats];
            s.Vectors = [.. globals.Vectors];
            s.Matrices = [.. globals.Matrices];
            s.Textures = [.. globals.Textures];
            s.Keywords = [.. globals.Keywords];
        }

        return s;
    }
}
