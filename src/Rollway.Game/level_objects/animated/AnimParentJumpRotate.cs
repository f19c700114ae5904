using System.Collections;
using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// A pick-up that spins in place and, when triggered, hops up, shrinks and flies into a target (the
/// ball by default), then hides: <see cref="rotateParent"/> spins and flies, <see cref="positionParent"/>
/// hops and shrinks. Zone events trigger it; in billboard mode it faces the camera as it hops.
/// </summary>
public sealed class AnimParentJumpRotate : Component
{
    [SerializeField]
    private bool _playCurrentPosition;

    [SerializeField]
    private bool _active = true;

    /// <summary>The hop comes back down (else it only rises).</summary>
    public bool turnBack = true;

    /// <summary>Spin about the local up axis.</summary>
    public bool animRotate = true;

    /// <summary>Idle spin, degrees per second.</summary>
    public float animRotateSpeed = 1f;

    /// <summary>A hop is under way.</summary>
    public bool animJump;

    /// <summary>Hop height; the hop lasts until its progress reaches twice this.</summary>
    public float animJumpHeight = 4f;

    /// <summary>Hop progress.</summary>
    public float animJumpHeightFirst;

    /// <summary>Hop progress per second.</summary>
    public float animJumpSpeed = 1f;

    /// <summary>The object that spins and flies to the target.</summary>
    public SceneObject? rotateParent;

    /// <summary>The child that hops (local height) and shrinks.</summary>
    public SceneObject? positionParent;

    /// <summary>What the hop flies to; the ball when none is set.</summary>
    public SceneObject? parent;

    /// <summary>Spin factor during a hop (drawn at start).</summary>
    public float random = 5f;

    /// <summary>Face the camera while hopping, drifting sideways, popping in.</summary>
    public bool billboard;

    /// <summary>Delay before a triggered hop, seconds.</summary>
    public float rand = 0.05f;

    /// <summary>Sideways drift in billboard mode (drawn at start).</summary>
    public float randBilboardPositionX;

    private TaskHandle? _jumpWait;

    /// <summary>Every frame, snap the rig to the ball and keep hopping.</summary>
    public bool playCurrentPosition
    {
        get => _playCurrentPosition;
        set => _playCurrentPosition = value;
    }

    /// <summary>The effect runs; setting it shows or hides <see cref="positionParent"/>.</summary>
    public bool active
    {
        get => _active;
        set
        {
            _active = value;
            positionParent?.SetActive(value);
        }
    }

    /// <summary>First frame: show or hide the hopping part, draw the random factors, take the ball as target.</summary>
    protected override void OnFirstFrame()
    {
        positionParent?.SetActive(_active);
        random = 3f + (3f * Random.Shared.NextSingle());
        parent = Ball();
        if (billboard)
        {
            animJumpHeight -= Random.Shared.NextSingle() * 0.25f * animJumpHeight;
            randBilboardPositionX = (2f * Random.Shared.NextSingle()) - 1f;
            if (positionParent is not null)
            {
                positionParent.Transform.LocalScale *= 0f;
            }
        }

        rand = 0.05f;
    }

    /// <summary>After every frame's updates: the idle spin, or the hop.</summary>
    protected override void OnAfterFrame()
    {
        if (_playCurrentPosition)
        {
            active = true;
            animJump = true;
            parent = Ball();
            if (parent is not null && Owner.Parent is { } holder)
            {
                holder.Transform.Position = parent.Transform.Position;
            }
        }

        if (!_active)
        {
            return;
        }

        float dt = Time.FrameDeltaTime;
        if (animJump)
        {
            Hop(dt);
        }
        else if (animRotate && rotateParent is not null)
        {
            Spin(rotateParent.Transform, animRotateSpeed * dt);
        }
    }

    private void Hop(float dt)
    {
        float p = animJumpHeightFirst + (animJumpSpeed * dt);
        animJumpHeightFirst = p;
        float h2 = 2f * animJumpHeight;
        if (p >= h2)
        {
            animJumpHeightFirst = 0f;
            animJump = false;
            rotateParent?.SetActive(false);
            return;
        }

        float c = h2 > 0f ? Math.Clamp(p / h2, 0f, 1f) : 1f;
        if (parent is not null && rotateParent is not null)
        {
            Transform r = rotateParent.Transform;
            r.Position = Vector3.Lerp(r.Position, parent.Transform.Position, c);
        }

        float h = p;
        if (turnBack)
        {
            float hh = animJumpHeight;
            float wrapped = hh > 0f ? Math.Clamp(p - (h2 * MathF.Floor(p / h2)), 0f, h2) : 0f;
            h = hh - MathF.Abs(wrapped - hh);
        }

        if (positionParent is not null)
        {
            Transform t = positionParent.Transform;
            Vector3 local = t.LocalPosition;
            t.LocalPosition = new Vector3(local.X, h, local.Z);
            t.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(0.5f), c);
            if (billboard)
            {
                t.LocalPosition = new Vector3(local.X, h, c * randBilboardPositionX);
                t.LocalScale *= Math.Clamp(10f * c, 0f, 1f);
            }
        }

        if (rotateParent is null)
        {
            return;
        }

        if (animRotate)
        {
            Spin(rotateParent.Transform, random * p);
        }

        if (billboard && Camera.Main(Scene) is { } camera)
        {
            Vector3 toCamera = Rotations.SafeNormalize(camera.Transform.Position - rotateParent.Transform.Position);
            if (toCamera != Vector3.Zero)
            {
                rotateParent.Transform.Rotation = Rotations.LookRotation(toCamera) * Rotations.AngleAxis(90f, Vector3.UnitY);
            }
        }
    }

    private static void Spin(Transform t, float degrees) => t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Rotations.AngleAxis(degrees, Vector3.UnitY));

    /// <summary>Bound to zone events: hop into the ball after the short delay.</summary>
    public void SetActive() => SetActive(Ball(), rand);

    /// <summary>Bound to zone events: hop into <paramref name="target"/> after the short delay.</summary>
    public void SetActive(SceneObject? target) => SetActive(target, rand);

    /// <summary>Hop into <paramref name="target"/> (the ball when none) after <paramref name="time"/> seconds.</summary>
    public void SetActive(SceneObject? target, float time)
    {
        parent = target ?? Ball();
        SetJump(time);
    }

    /// <summary>Bound to zone events: hop after <paramref name="time"/> seconds, keeping the target.</summary>
    public void SetJump(float time)
    {
        StopTask(_jumpWait);
        _jumpWait = StartTask(SetJumpWait(time));
    }

    /// <summary>Waits <paramref name="time"/> seconds, then starts the hop.</summary>
    public IEnumerator SetJumpWait(float time)
    {
        yield return new WaitSeconds(time);
        active = true;
        animJump = true;
    }

    private static SceneObject? Ball() => GameManager.Instance?.ball;
}
