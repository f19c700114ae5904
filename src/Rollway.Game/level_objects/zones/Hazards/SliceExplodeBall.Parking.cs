using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Pieces nobody can see are parked: a piece that has stayed outside every enabled camera's view for
/// <see cref="ParkDelay"/> seconds is switched off, which takes it out of the physics world (its solver
/// body is kept asleep with its motion) and hides it. It is switched on again, with the motion it had,
/// as soon as a camera may see it once more. A burst's pieces roll on the track for the whole life of
/// the burst, and most of them are left far behind the ball: each one otherwise costs a test against
/// the track mesh every sub-step for nothing on screen.
/// </summary>
public sealed partial class SliceExplodeBall
{
    /// <summary>Seconds a piece stays out of every camera's view before it is parked.</summary>
    public const float ParkDelay = 1f;

    /// <summary>Units added around a piece when asking whether a camera may see it, so a parked piece is back before it can show.</summary>
    public const float ViewMargin = 3f;

    // How often the list of cameras is gathered again (a scene walk), in seconds.
    private const float CameraLookInterval = 0.5f;

    private readonly List<Camera> _cameras = [];
    private float[] _unseenFor = [];
    private float _camerasAge = float.PositiveInfinity;

    /// <summary>Whether parking is used (tests compare the pieces' play with it off).</summary>
    public bool parkUnseenPieces = true;

    /// <summary>Pieces parked now.</summary>
    public int ParkedPieces { get; private set; }

    private void ParkUnseenPieces(float dt)
    {
        if (!_burst || !parkUnseenPieces || _bodies.Count == 0 || OwnerOrNull?.Scene is not { } scene)
        {
            return;
        }

        if (_unseenFor.Length != _bodies.Count)
        {
            _unseenFor = new float[_bodies.Count];
        }

        _camerasAge += dt;
        if (_camerasAge >= CameraLookInterval)
        {
            _camerasAge = 0f;
            _cameras.Clear();
            scene.FindAll(_cameras);
        }

        bool anyCamera = false;
        foreach (Camera c in _cameras)
        {
            anyCamera |= c.IsActiveAndEnabled;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.IsDestroying)
            {
                continue;
            }

            SceneObject piece = body.Owner;
            // With no camera at all there is no view to judge by: everything stays live.
            if (!anyCamera || MayBeSeen(piece))
            {
                _unseenFor[i] = 0f;
                if (!piece.ActiveSelf)
                {
                    piece.SetActive(true);
                    ParkedPieces--;
                }

                continue;
            }

            if (!piece.ActiveSelf)
            {
                continue;
            }

            _unseenFor[i] += dt;
            if (_unseenFor[i] >= ParkDelay)
            {
                piece.SetActive(false);
                ParkedPieces++;
            }
        }
    }

    private bool MayBeSeen(SceneObject piece)
    {
        Transform t = piece.Transform;
        Vector3 scale = t.LossyScale;
        float reach = ViewMargin + MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var around = new Bounds(t.Position, new Vector3(reach));
        foreach (Camera c in _cameras)
        {
            if (c.IsActiveAndEnabled && c.MayBeVisible(around))
            {
                return true;
            }
        }

        return false;
    }
}
