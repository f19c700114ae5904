using Rollway.Engine.Animation;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A burst of confetti from the finish arch when the ball crosses it: every particle system below
/// this object (the cannons on the arch) fires <see cref="count"/> pieces at once, once per crossing
/// of a built level.
/// </summary>
public sealed class FinishConfetti : Component
{
    /// <summary>Pieces each cannon fires.</summary>
    public int count = 80;

    private readonly List<ParticleSystem> _cannons = [];
    private bool _fired;

    /// <summary>Whether the burst has gone off.</summary>
    public bool Fired => _fired;

    /// <summary>After a physics step, when a collider enters the finish's trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject? obj = other?.AttachedRigidbody?.OwnerOrNull ?? other?.OwnerOrNull;
        if (_fired || obj is null || !obj.CompareTag("Player"))
        {
            return;
        }

        Fire();
    }

    /// <summary>Fires every cannon (for level events that finish by other means).</summary>
    public void Fire()
    {
        _fired = true;
        _cannons.Clear();
        Owner.GetComponentsInChildren(_cannons);
        foreach (ParticleSystem cannon in _cannons)
        {
            cannon.Emit(count);
        }
    }

    protected override void OnEnabled() => _fired = false;
}
