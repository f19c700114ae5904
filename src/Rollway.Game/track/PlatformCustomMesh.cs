namespace com.kest.BezierCurve_raw;

/// <summary>A set of custom pieces: entry 0 starts a run, the last entry ends it, the ones between fill the middle.</summary>
public sealed class PlatformCustomMesh
{
    /// <summary>Readable name of the set.</summary>
    public string name = "Pieces";

    public List<CustomMeshData> customMeshDatas = [];
}
