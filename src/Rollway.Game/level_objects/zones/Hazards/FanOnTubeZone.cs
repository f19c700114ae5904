using Rollway.Engine.Animation;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A fan that blows in open/closed cycles: while open its blades spin, its air particles stream
/// and its acceleration zone's collider is on; while closed all three stop.
/// </summary>
public sealed partial class FanOnTubeZone : Component
{
    /// <summary>The air effects, silenced while closed.</summary>
    public List<ParticleSystem> particles = [];

    /// <summary>The zone the fan switches.</summary>
    public AccelerationZone? acceleration;

    /// <summary>Where in the cycle the fan starts, seconds.</summary>
    public float startTime;

    /// <summary>Seconds the fan blows per cycle.</summary>
    public float openTime = 1f;

    /// <summary>Seconds the fan rests per cycle.</summary>
    public float closeTime = 1f;

    /// <summary>Time into the current cycle, seconds.</summary>
    public float timer = 1f;

    /// <summary>The effects' own emission multipliers, restored while open.</summary>
    public List<float> rateOverTimeMultipliers = [];

    /// <summary>The blades.</summary>
    public SceneObject? fan;

    /// <summary>Euler angles the blades turn by every physics step while open, degrees.</summary>
    public System.Numerics.Vector3 fanDirection = new(0f, 12f, 0f);

    /// <summary>The zone's collider, switched with the cycle.</summary>
    [NonSerialized]
    public Collider? col;

    /// <summary>Blowing now.</summary>
    public bool IsOpen => timer < openTime;

    /// <summary>Seconds until the fan next changes between blowing and resting.</summary>
    public float TimeToSwitch => IsOpen ? openTime - timer : openTime + closeTime - timer;

    /// <summary>On the first frame: the cycle starts at <see cref="startTime"/>; the effects' rates are remembered.</summary>
    protected override void OnFirstFrame()
    {
        timer = startTime;
        col = acceleration?.Collider;
        rateOverTimeMultipliers.Clear();
        foreach (ParticleSystem p in particles)
        {
            rateOverTimeMultipliers.Add(p.rateOverTimeMultiplier);
        }
    }

    /// <summary>Every physics step: advances the cycle and switches blades, air and collider with it.</summary>
    protected override void OnFixedStep()
    {
        float cycle = openTime + closeTime;
        timer = cycle > 0f ? (timer + Time.DeltaTime) % cycle : 0f;
        bool open = timer < openTime;
        if (open && fan is not null)
        {
            fan.Transform.LocalRotation *= Rotations.Euler(fanDirection);
        }

        for (int i = 0; i < particles.Count; i++)
        {
            particles[i].rateOverTimeMultiplier = open && i < rateOverTimeMultipliers.Count ? rateOverTimeMultipliers[i] : 0f;
        }

        if (col is not null && col.Enabled != open)
        {
            col.Enabled = open;
        }
    }
}
