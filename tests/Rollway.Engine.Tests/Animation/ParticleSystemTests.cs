/*
 * Runs particle systems in a real scene and judges them by particle counts, state flags and
 * particle colours and speeds. Build makes a scene with one system, and Run advances it in steps
 * of 0.05 s, so expected counts follow from rate, lifetime and time. Tests that need an exact
 * number of particles turn off playOnCreate and call Emit instead. The last group adds child
 * systems to check how far Play and Stop reach.
 */
using Rollway.Engine.Animation;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Animation;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Setup runs before the object joins the scene, so settings such as playOnCreate are in place
    /// when the system starts. Tests that override nothing get 20 particles per second, each living
    /// 1 s.
    /// </summary>
    private static (Scene Scene, ParticleSystem Ps) Build(Action<ParticleSystem>? setup = null)
    {
        var scene = new Scene();
        var obj = new SceneObject("Fx");
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.rateOverTime = 20f;
        ps.startLifetime = 1f;
        setup?.Invoke(ps);
        scene.Add(obj);
        return (scene, ps);
    }

    private static void Run(Scene scene, float seconds)
    {
        // Rounding, not truncation, keeps a quotient that lands just under a whole number from
        // losing a frame.
        int frames = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < frames; i++)
        {
            scene.Tick(0.05f);
        }
    }

    [Fact]
    public void Playing_EmitsAtItsRateAndParticlesDieAtTheirLifetime()
    {
        (Scene scene, ParticleSystem ps) = Build();

        Run(scene, 0.5f);
        // 20 per second for 0.5 s is 10; the range allows one emission to fall just beyond the
        // last frame.
        Assert.InRange(ps.particleCount, 9, 10);

        Run(scene, 2f);
        // After more than one lifetime births and deaths balance at rate times lifetime, 20 * 1 =
        // 20, however long the run goes on.
        Assert.InRange(ps.particleCount, 19, 20);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Stop_EndsEmissionAndLetsParticlesFade()
    {
        (Scene scene, ParticleSystem ps) = Build();
        Run(scene, 0.5f);

        ps.Stop();
        // The playing flag drops at the call even though particles are still alive; isStopped is
        // checked only once they are gone.
        Assert.False(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        // Longer than the 1 s lifetime, so even a particle born just before the stop has expired.
        Run(scene, 1.1f);

        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void StopWithClear_RemovesParticlesAtOnce()
    {
        (Scene scene, ParticleSystem ps) = Build();
        Run(scene, 0.5f);

        ps.Stop(clear: true);

        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 5)]
    public void RateMultiplier_ScalesEmission(float multiplier, int expected)
    {
        (Scene scene, ParticleSystem ps) = Build(p => p.rateOverTimeMultiplier = multiplier);

        Run(scene, 0.5f);

        // A multiplier of 0.5 gives 20 * 0.5 * 0.5 = 5. With a multiplier of 0 the lower bound
        // would be -1, so it is raised to 0.
        Assert.InRange(ps.particleCount, Math.Max(0, expected - 1), expected);
    }

    [Fact]
    public void Emit_AddsUpToTheCapEvenWhenStopped()
    {
        (Scene scene, ParticleSystem ps) = Build(p =>
        {
            p.playOnCreate = false;
            p.maxParticles = 30;
        });

        ps.Emit(12);
        Assert.Equal(12, ps.particleCount);
        // 12 + 100 would be 112, so the burst is cut to the 18 places left under the cap.
        ps.Emit(100);
        Assert.Equal(30, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void NonLooping_StopsAfterItsDuration()
    {
        (Scene scene, ParticleSystem ps) = Build(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
        });

        // The run ends 0.1 s after the duration but before the 1 s lifetime, so the flags must
        // fall without waiting for the particles.
        Run(scene, 0.6f);

        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
    }

    [Fact]
    public void ChildSystems_FollowPlayAndStop()
    {
        (Scene scene, ParticleSystem ps) = Build();
        SceneObject child = scene.CreateObject("Sparks", ps.Owner);
        ParticleSystem sparks = child.AddComponent<ParticleSystem>();

        ps.Stop();
        Assert.False(sparks.isPlaying);
        ps.Play();
        Assert.True(sparks.isPlaying);
        // The child was started by the Play above, and without children the stop must leave it
        // running.
        ps.Stop(withChildren: false);
        Assert.True(sparks.isPlaying);
    }

    [Fact]
    public void PlayAndStop_ReachOnlyTheirOwnSubtree()
    {
        (Scene scene, ParticleSystem a) = Build();
        SceneObject aChild = scene.CreateObject("Sparks", a.Owner);
        ParticleSystem aSparks = aChild.AddComponent<ParticleSystem>();
        // A grandchild, so reaching direct children alone would not pass.
        ParticleSystem aEmbers = scene.CreateObject("Embers", aChild).AddComponent<ParticleSystem>();
        ParticleSystem b = scene.CreateObject("Other").AddComponent<ParticleSystem>();
        // Shares its name with the child in the other tree, so systems must be found by parentage
        // and not by name.
        ParticleSystem bSparks = scene.CreateObject("Sparks", b.Owner).AddComponent<ParticleSystem>();

        // Both trees start from stopped, so whatever plays afterwards was started by a.Play().
        a.Stop();
        b.Stop();
        a.Play();
        Assert.True(aSparks.isPlaying && aEmbers.isPlaying);
        Assert.False(b.isPlaying || bSparks.isPlaying);

        b.Play();
        a.Stop();
        Assert.False(aSparks.isPlaying || aEmbers.isPlaying);
        Assert.True(b.isPlaying && bSparks.isPlaying);
    }

    [Fact]
    public void ColorBySpeed_TintsParticles()
    {
        (Scene scene, ParticleSystem ps) = Build(p =>
        {
            p.colorBySpeedEnabled = true;
            p.colorBySpeed = Gradient.Solid(new Color(1f, 0f, 0f));
            p.startColor = Color.White;
        });

        Run(scene, 0.3f);

        // White has green 1, so a green of 0 shows that the red speed gradient took effect.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(0f, p.Color.G));
    }

    // Confetti: each particle keeps one colour of the palette for life (only its fade changes), the
    // palette's colours all turn up, and the air slows the paper so it falls slower than it flew.
    [Fact]
    public void Palette_GivesEachParticleOneOfItsColoursForLife()
    {
        Color[] colours = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        (Scene scene, ParticleSystem ps) = Build(p =>
        {
            p.playOnCreate = false;
            p.palette = [.. colours];
            p.startSpeed = 0f;
            p.startLifetime = 5f;
        });
        scene.Tick(0.05f);
        ps.Emit(60);
        // Alpha is set to 1 before comparing because the fade changes it; only the red, green and
        // blue parts must stay the same.
        Color[] born = ps.Particles.ToArray().Select(p => p.Color with { A = 1f }).ToArray();
        Assert.All(born, c => Assert.Contains(c, colours));
        // With even random picks, 60 particles miss one of three colours less than once in a
        // billion runs.
        Assert.Equal(3, born.Distinct().Count());

        Run(scene, 1f);
        Color[] later = ps.Particles.ToArray().Select(p => p.Color with { A = 1f }).ToArray();
        // The 5 s lifetime outlasts the run, so the same 60 particles are compared in the same
        // order.
        Assert.Equal(born, later);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(3f, 2f)] // 0.85 of its speed kept per 0.05 s step, ten steps
    public void Drag_SlowsParticlesOverTime(float drag, float fastestAfterHalfASecond)
    {
        (Scene scene, ParticleSystem ps) = Build(p =>
        {
            p.playOnCreate = false;
            p.startSpeed = 10f;
            p.coneAngle = 0f;
            p.drag = drag;
            p.startLifetime = 5f;
        });
        scene.Tick(0.05f);
        ps.Emit(5);
        Run(scene, 0.5f);
        float fastest = ps.Particles.ToArray().Max(p => p.Velocity.Length());
        // With a drag of 3 each step keeps 1 - 3 * 0.05 = 0.85 of the speed; ten steps leave 10 *
        // 0.197, about 1.97, inside 1.6 .. 2.1.
        Assert.InRange(fastest, fastestAfterHalfASecond * 0.8f, fastestAfterHalfASecond * 1.05f);
    }
}
