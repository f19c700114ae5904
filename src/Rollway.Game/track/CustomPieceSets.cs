namespace com.kest.BezierCurve_raw;

/// <summary>Named sets of the modelled pieces, for level data and the showcase.</summary>
public static class CustomPieceSets
{
    /// <summary>Names <see cref="Get"/> knows.</summary>
    public static readonly IReadOnlyList<string> Names = ["Bumps", "Gate", "Jump", "Parade"];

    /// <summary>
    /// "Bumps": slab then bumps (the last repeats); "Gate": slab, arch, slab; "Jump": slabs then a ramp
    /// lip at the end (random mode with caps); "Parade": one of each, in plain mode.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="Names"/>.</exception>
    public static PlatformCustomMesh Get(string name) => name switch
    {
        "Bumps" => Set(name, CustomPieceMeshes.Slab(), CustomPieceMeshes.Bump()),
        "Gate" => Set(name, CustomPieceMeshes.Slab(), CustomPieceMeshes.Arch(), CustomPieceMeshes.Slab()),
        "Jump" => new PlatformCustomMesh
        {
            name = name,
            customMeshDatas =
            [
                CustomPieceMeshes.Piece(CustomPieceMeshes.Slab()),
                CustomPieceMeshes.Piece(CustomPieceMeshes.Slab(), adaptive: true),
                CustomPieceMeshes.Piece(CustomPieceMeshes.RampLip()),
            ],
        },
        "Parade" => Set(name, CustomPieceMeshes.Slab(), CustomPieceMeshes.Bump(), CustomPieceMeshes.Slab(), CustomPieceMeshes.Arch(), CustomPieceMeshes.Slab(), CustomPieceMeshes.Ring(), CustomPieceMeshes.Slab(), CustomPieceMeshes.RampLip()),
        _ => throw new ArgumentException($"custom piece set '{name}' is unknown (expected one of {string.Join(", ", Names)})", nameof(name)),
    };

    private static PlatformCustomMesh Set(string name, params Rollway.Engine.Meshes.Mesh[] meshes)
    {
        var set = new PlatformCustomMesh { name = name };
        foreach (Rollway.Engine.Meshes.Mesh m in meshes)
        {
            set.customMeshDatas.Add(CustomPieceMeshes.Piece(m));
        }

        return set;
    }
}
