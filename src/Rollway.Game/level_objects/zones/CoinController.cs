using System.Collections;
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A coin on the track: pops in, spins and bobs; the ball picks it up, a death plane destroys it
/// uncounted. A coin that also carries a coin zone is paid by that zone into the level's reward
/// (credited at the finish, multiplied by a claim, taken back by a replay); on its own it puts one
/// coin straight on the balance. Never both: the complete screen's balance is what the player has.
/// </summary>
public sealed class CoinController : Component
{
    /// <summary>Ends the bobbing.</summary>
    public bool stop;

    /// <summary>How fast a taken coin leaps up while it swells and vanishes, in units per second.</summary>
    public float pickUpRise = 2f;

    [NonSerialized]
    private bool _picked;

    /// <summary>First frame: the pop-in, then spinning and bobbing.</summary>
    protected override void OnFirstFrame() => StartTask(ScaleUp());

    /// <summary>After a physics step, when a collider enters the coin's trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject? obj = other?.AttachedRigidbody?.OwnerOrNull ?? other?.OwnerOrNull;
        if (obj is null)
        {
            return;
        }

        if (obj.CompareTag("DeathPlane") || (other!.OwnerOrNull?.CompareTag("DeathPlane") ?? false))
        {
            Scene.Destroy(Owner);
            return;
        }

        // Counted once: the coin stops listening as soon as it is taken, so a ball that touches
        // it again during the pick-up cannot be paid twice.
        if (!_picked && obj.CompareTag("Player"))
        {
            _picked = true;
            if (!PaidByItsZone())
            {
                CoinManager.Instance.AddCoins(1);
                GameManager.Instance?.UpDataText();
            }

            GameManager.Instance?.services.PlaySound("coin", 0.5f);
            StartTask(ScaleDownThenDestroy());
        }
    }

    private bool PaidByItsZone()
    {
        IReadOnlyList<Component> components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is DetectionZone { coinAdd: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Editor-bound: the coin rises out of sight and is parked under the coin manager.</summary>
    public void GoUp()
    {
        stop = true;
        StartTask(Up());
    }

    private IEnumerator ScaleUp()
    {
        Vector3 n = Owner.Transform.LocalScale;
        Vector3 s = Vector3.Zero;
        Owner.Transform.LocalScale = s;
        while (s.Z <= n.Z && n.Z > 0f)
        {
            yield return null;
            s += n * Time.FrameDeltaTime;
            Owner.Transform.LocalScale = Vector3.Min(s, n);
        }

        Owner.Transform.LocalScale = n;
        StartTask(Rotate());
        StartTask(Bounce());
    }

    private IEnumerator Rotate()
    {
        Quaternion step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI / 180f);
        while (true)
        {
            Owner.Transform.LocalRotation = Quaternion.Normalize(Owner.Transform.LocalRotation * step);
            yield return null;
        }
    }

    private IEnumerator Bounce()
    {
        while (!stop)
        {
            Vector3 p = Owner.Transform.LocalPosition;
            float y0 = p.Y;
            for (float t = 0f; t < 1f && !stop; t += Time.FrameDeltaTime)
            {
                float k = t < 0.5f ? t / 0.5f : (1f - t) / 0.5f;
                p = Owner.Transform.LocalPosition;
                Owner.Transform.LocalPosition = new Vector3(p.X, y0 + (0.5f * k), p.Z);
                yield return null;
            }

            p = Owner.Transform.LocalPosition;
            Owner.Transform.LocalPosition = new Vector3(p.X, y0, p.Z);
        }
    }

    private IEnumerator ScaleDownThenDestroy()
    {
        Vector3 n = Owner.Transform.LocalScale;
        stop = true;
        for (float t = 1f; t > 0f; t -= Time.FrameDeltaTime)
        {
            float u = t - 0.75f;
            float k = MathF.Max(0f, 2f - (4f * 4f * u * u));
            Owner.Transform.LocalScale = n * k;

            // The swell happens above the ball, not over it: the coin leaps up as it is taken.
            Vector3 p = Owner.Transform.LocalPosition;
            Owner.Transform.LocalPosition = p with { Y = p.Y + (pickUpRise * Time.FrameDeltaTime) };
            yield return null;
        }

        Scene.Destroy(Owner);
    }

    private IEnumerator Up()
    {
        Vector3 p = Owner.Transform.LocalPosition;
        for (float t = 0f; t < 0.5f; t += Time.FrameDeltaTime)
        {
            Owner.Transform.LocalPosition = new Vector3(p.X, p.Y + (10f * t / 0.5f), p.Z);
            yield return null;
        }

        Owner.SetActive(false);
        if (Owner.GetComponent<MeshCollider>() is { } collider)
        {
            collider.Enabled = true;
        }

        Owner.Transform.SetParent(CoinManager.Instance.Owner.Transform, worldPositionStays: true);
        Owner.Transform.Position = Vector3.Zero;
    }
}
