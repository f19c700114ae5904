using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class AutoAnimation
{
    /// <summary>
    /// Builds the nine curves from the part's local pose and its moves: one key at time 0, then one
    /// at the end of each move holding the running sums; flat tangents ease every move in and out,
    /// a linear move gets straight-line tangents at its end key. Makes the pivot when none is given.
    /// </summary>
    public void SetupMotions()
    {
        if (motions.Count == 0)
        {
            return;
        }

        if (parent is null)
        {
            parent = MakePivot();
        }

        curveTime = 0f;
        curveTimer = curveTimeStart;

        Transform own = Transform;
        Vector3 p = own.LocalPosition;
        Vector3 r = Rotations.ToEuler(own.LocalRotation);
        Vector3 s = own.LocalScale;
        FloatCurve[] curves = Curves();
        for (int c = 0; c < curves.Length; c++)
        {
            curves[c] = new FloatCurve(new Keyframe(0f, Channel(p, r, s, c)));
        }

        (curvePosX, curvePosY, curvePosZ) = (curves[0], curves[1], curves[2]);
        (curveRotX, curveRotY, curveRotZ) = (curves[3], curves[4], curves[5]);
        (curveScaX, curveScaY, curveScaZ) = (curves[6], curves[7], curves[8]);

        foreach (Motion m in motions)
        {
            curveTime += m.duration;
            p += m.position;
            r += m.rotation;
            s += m.scale;
            for (int c = 0; c < curves.Length; c++)
            {
                curves[c].AddKey(new Keyframe(curveTime, Channel(p, r, s, c)));
            }
        }

        if (motions[0].linear)
        {
            foreach (FloatCurve c in curves)
            {
                SetCurveLinear(c, 0);
            }
        }

        for (int k = 0; k < motions.Count; k++)
        {
            if (!motions[k].linear)
            {
                continue;
            }

            foreach (FloatCurve c in curves)
            {
                SetCurveLinear(c, k + 1);
            }
        }
    }

    /// <summary>
    /// Gives key <paramref name="i"/> the slopes of its neighbouring segments as tangents (0 on the
    /// side without a neighbour); its time and value stay.
    /// </summary>
    public static void SetCurveLinear(FloatCurve curve, int i)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (i < 0 || i >= curve.Length)
        {
            return;
        }

        Keyframe k = curve[i];
        float inTangent = 0f;
        float outTangent = 0f;
        if (i > 0)
        {
            Keyframe prev = curve[i - 1];
            inTangent = Slope(prev, k);
        }

        if (i < curve.Length - 1)
        {
            Keyframe next = curve[i + 1];
            outTangent = Slope(k, next);
        }

        curve.MoveKey(i, k with { InTangent = inTangent, OutTangent = outTangent });
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }

    private FloatCurve[] Curves() => [curvePosX, curvePosY, curvePosZ, curveRotX, curveRotY, curveRotZ, curveScaX, curveScaY, curveScaZ];

    private static float Channel(Vector3 p, Vector3 r, Vector3 s, int c) => c switch
    {
        0 => p.X,
        1 => p.Y,
        2 => p.Z,
        3 => r.X,
        4 => r.Y,
        5 => r.Z,
        6 => s.X,
        7 => s.Y,
        _ => s.Z,
    };

    /// <summary>
    /// A pivot named "parent" where the part stands (same parent, sibling place and local pose), with
    /// the part moved under it keeping its world pose, so the moves are relative to the part's own place.
    /// </summary>
    private SceneObject MakePivot()
    {
        SceneObject own = Owner;
        Transform t = own.Transform;
        Transform? holder = t.Parent;
        int sibling = t.GetSiblingIndex();
        SceneObject pivot = own.Scene is { } scene ? scene.CreateObject("parent", holder?.Owner) : new SceneObject("parent");
        if (own.Scene is null && holder is not null)
        {
            pivot.Transform.SetParent(holder, false);
        }

        pivot.Transform.LocalPosition = t.LocalPosition;
        pivot.Transform.LocalRotation = t.LocalRotation;
        pivot.Transform.LocalScale = t.LocalScale;
        pivot.Transform.SetSiblingIndex(sibling);
        t.SetParent(pivot.Transform, true);
        return pivot;
    }
}
