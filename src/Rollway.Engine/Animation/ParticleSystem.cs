using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>
/// A simple emitter: particles leave the object's position in a cone around its up axis, fall
/// with <see cref="gravityModifier"/> and fade out over their lifetime. Simulated headless (counts,
/// positions) so game code can play, stop, emit and recolour it; the desktop draws the particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Start emitting each time the component is enabled.</summary>
    public bool playOnCreate = true;

    /// <summary>Emit again after <see cref="duration"/>; otherwise emission stops then.</summary>
    public bool loop = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Multiplies <see cref="rateOverTime"/> (a fan switches its effect off by setting 0).</summary>
    public float rateOverTimeMultiplier = 1f;

    public float startLifetime = 1f;

    /// <summary>Units per second.</summary>
    public float startSpeed = 2f;

    /// <summary>World units.</summary>
    public float startSize = 0.2f;

    public Color startColor = Color.White;

    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Particles start at a random point within this radius of the object.</summary>
    public float shapeRadius = 0.1f;

    /// <summary>Multiple of world gravity (9.81 down).</summary>
    public float gravityModifier;

    public int maxParticles = 200;

    /// <summary>Time multiplier of the simulation.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Colour by speed: when on, each particle's colour is multiplied by <see cref="colorBySpeed"/> at its speed.</summary>
    public bool colorBySpeedEnabled;

    public Gradient colorBySpeed = new();

    /// <summary>Speeds mapped onto the gradient's 0 and 1.</summary>
    public Vector2 colorBySpeedRange = new(0f, 1f);

    /// <summary>Colours a particle picks from at random at birth (empty: every particle takes <see cref="startColor"/>).</summary>
    public List<Color> palette = [];

    /// <summary>Share of its speed a particle loses per second to the air (0 = none), so paper flutters down.</summary>
    public float drag;

    /// <summary>Birth speed varies at random by up to this share either way (0 = all the same).</summary>
    public float startSpeedSpread;

    /// <summary>Drawn as small paper squares that tumble as they fall, instead of soft round dots.</summary>
    public bool confetti;

    /// <summary>Seed of the emitter's random numbers (same seed, same particles).</summary>
    public int randomSeed = 1;

    private Particle[] _particles = [];
    private Random? _random;

    [ThreadStatic]
    private static List<ParticleSystem>? t_found;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;

    /// <summary>Emitting (or paused mid-play). Stopping ends it even while particles remain.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _emitting && !_paused;

    public bool isPaused => _paused;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && particleCount == 0;

    /// <summary>Particles alive now.</summary>
    public int particleCount { get; private set; }

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, particleCount);

    /// <summary>Starts (or resumes) emitting, on this system and the ones below it.</summary>
    public void Play(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p.PlaySelf());

    /// <summary>Stops emitting; live particles fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) =>
        ForSelfAndChildren(withChildren, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));

    public void Pause(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p._paused = p._playing);

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p.particleCount = 0);

    /// <summary>Emits <paramref name="count"/> particles at once (also while stopped).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the frame hook calls this).</summary>
    public void Simulate(float deltaTime)
    {
        if (_paused || deltaTime <= 0f)
        {
            return;
        }

        float dt = deltaTime * MathF.Max(0f, simulationSpeed);
        Age(dt);
        if (_emitting)
        {
            time += dt;
            _emitCarry += MathF.Max(0f, rateOverTime * rateOverTimeMultiplier) * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++)
            {
                Spawn();
            }

            if (time >= duration)
            {
                if (loop)
                {
                    time %= MathF.Max(1e-3f, duration);
                }
                else
                {
                    _emitting = false;
                    _playing = false;
                }
            }
        }
    }

    protected internal override void OnEnabled()
    {
        // The buffer is made here, with the level, not at the first burst in the middle of play.
        EnsureBuffer();
        if (playOnCreate)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisabled()
    {
        _playing = false;
        _emitting = false;
        particleCount = 0;
    }

    /// <summary>Every frame: ages, moves and emits particles on scaled time.</summary>
    protected internal override void OnFrame() => Simulate(Time.FrameDeltaTime);

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (!_playing)
        {
            time = 0f;
            _emitCarry = 0f;
        }

        _playing = true;
        _emitting = true;
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        time = 0f;
        if (clear)
        {
            particleCount = 0;
        }
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren || OwnerOrNull is null)
        {
            return;
        }

        // One list per thread for the walk: bombs and the finish play their bursts during play.
        List<ParticleSystem> found = t_found ??= [];
        foreach (Transform child in Owner.Transform.Children)
        {
            child.Owner.GetComponentsInChildren(found, includeInactive: true);
        }

        try
        {
            foreach (ParticleSystem p in found)
            {
                action(p);
            }
        }
        finally
        {
            found.Clear();
        }
    }

    private void EnsureBuffer()
    {
        int cap = Math.Max(0, maxParticles);
        if (_particles.Length < cap)
        {
            Array.Resize(ref _particles, cap);
        }
    }

    private void Spawn()
    {
        int cap = Math.Max(0, maxParticles);
        if (particleCount >= cap)
        {
            return;
        }

        EnsureBuffer();

        _random ??= new Random(randomSeed);
        Vector3 origin = OwnerOrNull?.Transform.Position ?? Vector3.Zero;
        Vector3 up = OwnerOrNull?.Transform.Up ?? Vector3.UnitY;
        Vector3 offset = RandomInSphere(_random) * shapeRadius;
        Vector3 dir = RandomInCone(_random, up, coneAngle * (MathF.PI / 180f));
        float speed = startSpeed * (1f + (startSpeedSpread * ((_random.NextSingle() * 2f) - 1f)));
        Color birth = palette.Count > 0 ? palette[_random.Next(palette.Count)] : startColor;
        ref Particle p = ref _particles[particleCount++];
        p = new Particle
        {
            Position = origin + offset,
            Velocity = dir * speed,
            Lifetime = MathF.Max(1e-3f, startLifetime),
            Size = startSize,
            BirthColor = birth,
            Seed = _random.NextSingle(),
        };
        p.Color = ColorOf(p);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        int i = 0;
        while (i < particleCount)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed at the front.
                _particles[i] = _particles[--particleCount];
                continue;
            }

            p.Velocity += gravity * dt;
            if (drag > 0f)
            {
                p.Velocity *= MathF.Max(0f, 1f - (drag * dt));
            }

            p.Position += p.Velocity * dt;
            p.Color = ColorOf(p);
            i++;
        }
    }

    private Color ColorOf(in Particle p)
    {
        Color c = p.BirthColor;
        if (colorBySpeedEnabled)
        {
            float span = colorBySpeedRange.Y - colorBySpeedRange.X;
            float s = span != 0f ? (p.Velocity.Length() - colorBySpeedRange.X) / span : 0f;
            c *= colorBySpeed.Evaluate(Math.Clamp(s, 0f, 1f));
        }

        return c with { A = c.A * (1f - (p.Age / p.Lifetime)) };
    }

    private static Vector3 RandomInSphere(Random r)
    {
        for (int k = 0; k < 8; k++)
        {
            var v = new Vector3((r.NextSingle() * 2f) - 1f, (r.NextSingle() * 2f) - 1f, (r.NextSingle() * 2f) - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }

        return Vector3.Zero;
    }

    private static Vector3 RandomInCone(Random r, Vector3 axis, float halfAngle)
    {
        float cosMax = MathF.Cos(halfAngle);
        float z = float.Lerp(cosMax, 1f, r.NextSingle());
        float phi = r.NextSingle() * 2f * MathF.PI;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));

        // Turn +Y onto the axis.
        Vector3 a = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float d = Vector3.Dot(Vector3.UnitY, a);
        if (d > 0.9999f)
        {
            return local;
        }

        if (d < -0.9999f)
        {
            return -local;
        }

        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, a)), MathF.Acos(d));
        return Vector3.Transform(local, q);
    }
}
