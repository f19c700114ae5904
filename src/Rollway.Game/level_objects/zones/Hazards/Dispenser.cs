using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// An arrow shooter. Its shot clock (<see cref="DispenserAnimation"/>) calls <see cref="CreateArrow"/>:
/// an arrow grows at the muzzle (the dispenser's first child) and, once full size, flies straight
/// along the muzzle's −Z to a point <see cref="shootingDistance"/> away, shrinking over its last ten
/// units; there it goes back to the muzzle, inactive, to be used again.
/// </summary>
public sealed partial class Dispenser : Component
{
    /// <summary>The projectile template.</summary>
    public SceneObject? arrowTemplate;

    /// <summary>Distance an arrow flies per physics step, units.</summary>
    public float arrowSpeed = 0.25f;

    /// <summary>How far the arrows fly, units.</summary>
    public float shootingDistance = 18f;

    /// <summary>Speed of the shot clock and growth rate of an arrow (size per second).</summary>
    public float shootingSpeed = 1f;

    /// <summary>The muzzle: the dispenser's first child.</summary>
    [NonSerialized]
    public Transform? arrowsParent;

    /// <summary>The arrow last made.</summary>
    [NonSerialized]
    public SceneObject? currentArrow;

    /// <summary>The current arrow is full size.</summary>
    [NonSerialized]
    public bool arrowReady = true;

    /// <summary>The current arrow's size, 0 to 1.</summary>
    [NonSerialized]
    public float arrowSize;

    /// <summary>Every arrow made, reused in turn.</summary>
    [NonSerialized]
    public List<SceneObject> arrows = [];

    /// <summary>Where the arrows fly to (world).</summary>
    [NonSerialized]
    public Vector3 targetPosition;

    [NonSerialized]
    private SessionLookup _session;

    [NonSerialized]
    private SceneObject? _level;

    /// <summary>At creation: the muzzle, the shot clock's speed and the arrows' end point.</summary>
    protected override void OnCreate()
    {
        arrows = [];
        if (GetComponent<DispenserAnimation>() is { } clock)
        {
            clock.speed = shootingSpeed;
        }

        arrowsParent = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        Vector3 target = arrowsParent.TransformPoint(new Vector3(0f, 0f, -shootingDistance));
        targetPosition = target with { Y = arrowsParent.Position.Y };
    }

    /// <summary>Shot clock: a new arrow starts growing at the muzzle (nothing outside a game session or a level).</summary>
    public void CreateArrow()
    {
        if (!InPlay() || arrowTemplate is null || arrowsParent is null)
        {
            return;
        }

        arrowReady = false;
        arrowSize = 0f;
        SceneObject? arrow = null;
        foreach (SceneObject a in arrows)
        {
            if (!a.ActiveSelf)
            {
                arrow = a;
                break;
            }
        }

        if (arrow is null)
        {
            arrow = Scene.Instantiate(arrowTemplate, arrowsParent);
            arrows.Add(arrow);
        }

        Park(arrow);
        currentArrow = arrow;
        arrow.SetActive(true);
    }

    /// <summary>Shot clock: the current arrow leaves the dispenser and no longer follows it (nothing outside a game session or a level).</summary>
    public void Shoot()
    {
        if (!InPlay() || currentArrow is null)
        {
            return;
        }

        Transform? level = _session.Of(this)?.levelObject?.Transform ?? _level?.Transform;
        currentArrow.Transform.SetParent(level ?? Transform.Parent, true);
    }

    // A dispenser shows in previews and tools too; it shoots only in the game or inside a level.
    private bool InPlay()
    {
        _level ??= OwnerOrNull?.GetComponentInParent<Level>()?.OwnerOrNull;
        return _session.Of(this) is not null || _level is not null;
    }

    /// <summary>Every physics step: the new arrow grows; flying arrows move on, shrink near the end and come back.</summary>
    protected override void OnFixedStep()
    {
        if (currentArrow is null)
        {
            return;
        }

        if (!arrowReady)
        {
            arrowSize += Time.DeltaTime * shootingSpeed;
            currentArrow.Transform.LocalScale = new Vector3(Math.Clamp(arrowSize, 0f, 1f));
            arrowReady = arrowSize >= 1f;
        }

        for (int i = arrows.Count - 1; i >= 0; i--)
        {
            SceneObject arrow = arrows[i];
            Transform t = arrow.Transform;
            float d = Vector3.Distance(t.Position, targetPosition);
            if (d < 0.1f)
            {
                arrow.SetActive(false);
                Park(arrow);
            }
            else if (arrow.ActiveSelf && (!ReferenceEquals(arrow, currentArrow) || arrowReady))
            {
                t.Position = MoveTowards(t.Position, targetPosition, arrowSpeed);
                t.LocalScale *= MathF.Min(0.1f * d, 1f);
            }
        }
    }

    // Back under the muzzle, at its point, with no size.
    private void Park(SceneObject arrow)
    {
        Transform t = arrow.Transform;
        if (!ReferenceEquals(t.Parent, arrowsParent))
        {
            t.SetParent(arrowsParent, false);
        }

        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.Zero;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float length = d.Length();
        return length <= maxDistance || length < 1e-9f ? target : current + (d / length * maxDistance);
    }
}
