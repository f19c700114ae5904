using System.Numerics;
using Rollway.Engine.Curves;

namespace com.kest.BezierCurve_raw;

/// <summary>Placement of one profile on a piece: offsets, scale curves, texture, caps, rounded ends, trims, custom pieces.</summary>
public sealed class PlatformShapeTransform
{
    /// <summary>Follow the path displaced by <see cref="offset"/> as a path of its own.</summary>
    public bool useCurveOffset;

    /// <summary>Subtracted from every generated vertex (x sideways, y up).</summary>
    public Vector2 pivot;

    /// <summary>Profile displacement (x sideways, y up).</summary>
    public Vector2 offset;

    /// <summary>Profile scale (x sideways, y up).</summary>
    public Vector2 scale = Vector2.One;

    /// <summary>Use <see cref="scaleCurveY"/> for heights; otherwise <see cref="scaleCurveZ"/> scales both.</summary>
    public bool useScaleCurveY;

    /// <summary>Height scale over the normalised length 0..1.</summary>
    public FloatCurve? scaleCurveY;

    /// <summary>Width scale over the normalised length 0..1.</summary>
    public FloatCurve? scaleCurveZ;

    /// <summary>x across, y along.</summary>
    public Vector2 textureScale = Vector2.One;

    /// <summary>x across, y along.</summary>
    public Vector2 textureOffset;

    /// <summary>Round the start downward (or curl it, for raised fences); forces a start cap.</summary>
    public bool startFence;

    /// <summary>Round the end downward (or curl it); forces an end cap.</summary>
    public bool finishFence;

    public bool startCap;
    public bool finishCap;
    public bool startCapOpenCollider;
    public bool finishCapOpenCollider;

    /// <summary>Length cut from the start, units; ignored unless above 0.</summary>
    public float startTrim = -1f;

    /// <summary>Length kept from the (trimmed) start, units; ignored unless above 0.</summary>
    public float lengthTrim = -1f;

    /// <summary>Platform whose placement this one's path distance continues.</summary>
    public CurvePlatform? curveOffsetConnect;

    /// <summary>Index of the placement in <see cref="curveOffsetConnect"/>.</summary>
    public int curveOffsetTransformId;

    /// <summary>Path distance at which a following platform continues.</summary>
    public float curveOffsetdistance = -1f;

    /// <summary>Place custom mesh pieces instead of extruding the profile.</summary>
    public bool useCustomMeshes;

    /// <summary>Stored with the placement; the generator reads <see cref="customMesh"/> instead.</summary>
    public List<CustomMeshData>? customMeshDatas;

    public PlatformCustomMesh? customMesh;
    public bool useRandomMeshes;
    public int randomRangeFirst = 1;
    public int randomRangeEnd = 1;
    public bool customMeshCurveOffset;

    /// <summary>Stored only.</summary>
    public int customMeshSpace = 1;

    /// <summary>x along the path, y sideways, z up.</summary>
    public Vector3 customMeshOffset;

    /// <summary>x: gap after every piece and per-unit drift of the offset; y, z: drift sideways and up.</summary>
    public Vector3 customOffsetSpace;

    public int customOffsetSpaceFirst;

    /// <summary>Scale of the piece's own coordinates (x along, y up, z sideways).</summary>
    public Vector3 customMeshScale = Vector3.One;

    /// <summary>x: length skipped at the start, y: at the end.</summary>
    public Vector2 customMeshLengthCrop;

    public bool useCustomMeshSamples;
    public int customMeshSamples = 1;

    /// <summary>Path distance this placement starts from: the linked platform's placement's <see cref="curveOffsetdistance"/>, else 0.</summary>
    public float curveOffsetdistanceTotal
    {
        get
        {
            if (curveOffsetConnect is null)
            {
                return 0f;
            }

            List<PlatformShapeTransform> list = curveOffsetConnect.platformShapeTransforms;
            return curveOffsetTransformId >= 0 && curveOffsetTransformId < list.Count ? list[curveOffsetTransformId].curveOffsetdistance : 0f;
        }
    }

    /// <summary>Field-by-field copy with copies of the two scale curves.</summary>
    public PlatformShapeTransform Clone()
    {
        var copy = (PlatformShapeTransform)MemberwiseClone();
        copy.scaleCurveY = scaleCurveY?.Clone();
        copy.scaleCurveZ = scaleCurveZ?.Clone();
        return copy;
    }

    /// <summary>A copy of this placement that keeps <paramref name="pstOrj"/>'s texture, curve-offset link and custom-piece settings.</summary>
    public PlatformShapeTransform Clone(PlatformShapeTransform pstOrj)
    {
        ArgumentNullException.ThrowIfNull(pstOrj);
        PlatformShapeTransform copy = Clone();
        copy.textureScale = pstOrj.textureScale;
        copy.textureOffset = pstOrj.textureOffset;
        copy.curveOffsetConnect = pstOrj.curveOffsetConnect;
        copy.curveOffsetTransformId = pstOrj.curveOffsetTransformId;
        copy.curveOffsetdistance = pstOrj.curveOffsetdistance;
        copy.useCustomMeshes = pstOrj.useCustomMeshes;
        copy.customMesh = pstOrj.customMesh;
        return copy;
    }
}
