using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

/// <summary>One custom mesh piece (x along the path from 0 to <see cref="length"/>, y up, z sideways), or a generator result.</summary>
public sealed class CustomMeshData
{
    /// <summary>The piece may be stretched to fit.</summary>
    public bool adaptive;

    /// <summary>Length along the path.</summary>
    public float length = 1f;

    /// <summary>Half width of the middle band that keeps its shape; vertices outside it follow the deck's edges.</summary>
    public float borderLength;

    /// <summary>How far inside the deck's edge the rim vertices end up.</summary>
    public float borderLengthTrim;

    /// <summary>Render mesh (for a generator result: the merged render mesh).</summary>
    public Mesh? mesh;

    /// <summary>The piece brings its own collider.</summary>
    public bool useCustomColMesh;

    /// <summary>Collider mesh, or none (for a generator result: the separate collider mesh, if any).</summary>
    public Mesh? colMesh;

    /// <summary>Shallow copy: the copy shares the meshes.</summary>
    public CustomMeshData Clone() => (CustomMeshData)MemberwiseClone();
}
