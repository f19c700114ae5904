using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The dispenser's shot clock: a loop of <see cref="cycleLength"/> units at <see cref="speed"/> units
/// a second. At the start of each loop it has the dispenser make an arrow, at <see cref="shootAt"/>
/// (one unit: the arrow is full grown) it shoots; meanwhile the <see cref="glow"/> renderer brightens
/// from nothing to full, so a player sees the shot coming, and fades after it.
/// </summary>
public sealed class DispenserAnimation : Component
{
    /// <summary>Length of one loop, units (one unit grows an arrow).</summary>
    public float cycleLength = 3f;

    /// <summary>Where in the loop the arrow is shot, units.</summary>
    public float shootAt = 1f;

    /// <summary>Where in the loop the clock starts, units (staggers dispensers side by side).</summary>
    public float startOffset;

    /// <summary>Units per second; the dispenser sets its shooting speed here.</summary>
    public float speed = 1f;

    /// <summary>The part that glows before a shot (its own material copy's "_Emission").</summary>
    public Renderer? glow;

    /// <summary>Emission at full charge.</summary>
    public float glowMax = 1f;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private Material? _glowMaterial;

    /// <summary>Time into the current loop, units.</summary>
    public float LoopTime => _time;

    /// <summary>Seconds until the next arrow leaves the muzzle.</summary>
    public float SecondsToShot
    {
        get
        {
            float s = speed > 0f ? speed : 1f;
            float left = shootAt - _time;
            return (left >= 0f ? left : left + cycleLength) / s;
        }
    }

    /// <summary>At creation: the clock starts at its offset and the glow gets a material of its own.</summary>
    protected override void OnCreate()
    {
        _time = startOffset % MathF.Max(cycleLength, 1e-3f);
        _glowMaterial = glow?.Material;
    }

    /// <summary>Every physics step: advances the loop, making and shooting arrows on time.</summary>
    protected override void OnFixedStep()
    {
        Dispenser? dispenser = GetComponent<Dispenser>();
        float before = _time;
        float length = MathF.Max(cycleLength, 1e-3f);
        _time += Time.DeltaTime * speed;
        if (_time >= length)
        {
            _time -= length;
            dispenser?.CreateArrow();
        }
        else if (before <= 0f && _time > 0f)
        {
            dispenser?.CreateArrow();
        }

        if (before < shootAt && _time >= shootAt)
        {
            dispenser?.Shoot();
        }

        if (_glowMaterial is not null)
        {
            float charge = _time <= shootAt ? _time / MathF.Max(shootAt, 1e-3f) : MathF.Max(0f, 1f - ((_time - shootAt) * 4f));
            _glowMaterial.SetFloat("_Emission", glowMax * charge * charge);
        }
    }
}
