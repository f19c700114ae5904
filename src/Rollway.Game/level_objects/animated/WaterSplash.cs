using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A trigger volume on a water or lava surface: a body falling in spawns a splash (at most six
/// alive), plays the splash sound and, for the ball, vibrates; bodies inside are braked, and the
/// ball is told it is in the water while it stays.
/// </summary>
public sealed class WaterSplash : Component
{
    /// <summary>Most splashes alive at once; one more is refused.</summary>
    public const int MaxLiveSplashes = 6;

    /// <summary>Sound names and volume scales of the two surfaces.</summary>
    public const string WaterSplashSound = "waterSplash";

    public const string LavaSplashSound = "lavaSplash";

    public const float WaterSplashVolume = 0.15f;

    public const float LavaSplashVolume = 0.35f;

    /// <summary>Height of a splash above the surface's base level, shared by every volume.</summary>
    public static float waterWeight = 0.01f;

    /// <summary>Stored only.</summary>
    public bool ballOnly;

    /// <summary>The splash effect copied at each entry; none spawns nothing.</summary>
    public SceneObject? splashTemplate;

    /// <summary>Splashes spawned and still alive.</summary>
    [NonSerialized]
    public List<SceneObject> splashList = [];

    /// <summary>Sound, distance and vibration; the session's when not set.</summary>
    [NonSerialized]
    public ISessionServices? services;

    /// <summary>Where splashes are spawned; the session's current level, else the surface's parent, when not set.</summary>
    [NonSerialized]
    public SceneObject? spawnParent;

    /// <summary>A body entering: a splash, and for the ball the in-water flag.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is null)
        {
            return;
        }

        SplashWater(other);
        if (BallOf(other) is { } ball)
        {
            ball.OnWater = true;
        }
    }

    /// <summary>Every physics step a body stays inside: speed at most 1, angular speed at most 0.5.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.AttachedRigidbody is { } body)
        {
            Brake(body);
        }

        if (BallOf(other) is { } ball)
        {
            ball.OnWater = true;
        }
    }

    /// <summary>A body leaving: the ball is out of the water.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (BallOf(other) is { } ball)
        {
            ball.OnWater = false;
        }
    }

    /// <summary>Limits the body's speed to 1 and its angular speed to 0.5.</summary>
    public static void Brake(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Vector3 v = body.Velocity;
        if (v.LengthSquared() > 1f)
        {
            body.Velocity = Vector3.Normalize(v);
        }

        Vector3 w = body.AngularVelocity;
        if (w.LengthSquared() > 0.25f)
        {
            body.AngularVelocity = Vector3.Normalize(w) * 0.5f;
        }
    }

    /// <summary>Spawns a splash where <paramref name="collider"/> met the surface, with its sound and, for the ball, a vibration.</summary>
    public void SplashWater(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (splashTemplate is null)
        {
            return;
        }

        // Splashes remove themselves; only the live ones count.
        splashList.RemoveAll(static s => s is null || s.IsDestroying || s.IsDestroyed || s.Scene is null);
        if (splashList.Count > MaxLiveSplashes - 1)
        {
            return;
        }

        splashTemplate.SetActive(false);
        SceneObject? parent = spawnParent ?? Scene.FindFirst<GameManager>()?.levelObject ?? Owner.Parent;
        SceneObject copy = Scene.Instantiate(splashTemplate, parent?.Transform);
        Vector3 at = collider.Transform.Position;
        float y = Transform.Position.Y - Transform.LocalPosition.Y + waterWeight;
        copy.Transform.Position = new Vector3(at.X, y, at.Z);
        copy.SetActive(true);

        ISessionServices? feedback = services ?? Scene.FindFirst<GameManager>()?.services;
        if (feedback is not null)
        {
            bool lava = Owner.Parent?.GetComponent<Lava>() is not null;
            float factor = feedback.DistanceFactor(collider.Owner);
            feedback.PlaySound(lava ? LavaSplashSound : WaterSplashSound, (lava ? LavaSplashVolume : WaterSplashVolume) * factor);
            if (factor > 0.01f && BallOf(collider) is not null)
            {
                feedback.Vibrate();
            }
        }

        splashList.Add(copy);
    }

    private static MovingBall? BallOf(Collider collider) =>
        collider.Owner.GetComponent<MovingBall>() ?? collider.Owner.GetComponentInParent<MovingBall>();
}
