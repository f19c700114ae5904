using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Takes the projectiles of a gun or spark back across the track: a projectile's body that enters
/// its trigger is switched off <see cref="delay"/> seconds later, and its bullet goes back to its
/// pool. It keeps its own short list instead of starting a task per shot, so catching makes no
/// garbage; anything else that enters is left alone.
/// </summary>
public sealed class ShotCatcher : Component
{
    /// <summary>Seconds a caught shot flies on before it is switched off.</summary>
    public float delay = 0.6f;

    private readonly List<(SceneObject Body, double At)> _caught = new(16);

    /// <summary>Shots waiting to be switched off.</summary>
    public int Pending => _caught.Count;

    /// <summary>After a physics step, when a body enters: a projectile's body is noted.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.AttachedRigidbody?.OwnerOrNull is { } body && body.Parent?.GetComponent<Bullet>() is not null)
        {
            for (int i = 0; i < _caught.Count; i++)
            {
                if (ReferenceEquals(_caught[i].Body, body))
                {
                    return;
                }
            }

            _caught.Add((body, Time.Time + delay));
        }
    }

    /// <summary>Every physics step: the shots whose time has come are switched off.</summary>
    protected override void OnFixedStep()
    {
        for (int i = _caught.Count - 1; i >= 0; i--)
        {
            (SceneObject body, double at) = _caught[i];
            if (Time.Time >= at || body.IsDestroying || !body.ActiveInHierarchy)
            {
                _caught.RemoveAt(i);
                if (!body.IsDestroying)
                {
                    body.SetActive(false);
                }
            }
        }
    }
}
