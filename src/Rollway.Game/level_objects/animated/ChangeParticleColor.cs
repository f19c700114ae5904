using System.Collections;
using Rollway.Engine.Animation;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// Blends a particle system's colour-by-speed gradient from <see cref="color1"/> to <see cref="color2"/>
/// (sparks that turn from red to green as a bridge comes down).
/// </summary>
public sealed class ChangeParticleColor : Component
{
    public Gradient color1 = new();

    public Gradient color2 = new();

    /// <summary>The particle system on this object (found at creation).</summary>
    [NonSerialized]
    public ParticleSystem? particle;

    private TaskHandle? _change;

    /// <summary>At creation: find the particles and show the first gradient.</summary>
    protected override void OnCreate()
    {
        particle = GetComponent<ParticleSystem>();
        SetColor(color1, color2, 0f);
    }

    /// <summary>Bound to level events: blend to the second gradient over <paramref name="time"/> seconds.</summary>
    public void ChangeColor(float time)
    {
        if (particle is null)
        {
            return;
        }

        StopTask(_change);
        _change = StartTask(ChangeColorWait(time, null));
    }

    /// <summary>The blend, frame by frame; <paramref name="callback"/> runs once it is complete.</summary>
    public IEnumerator ChangeColorWait(float time, Action? callback)
    {
        float t = 0f;
        float rate = time > 0f ? 1f / time : float.PositiveInfinity;
        while (t < 1f)
        {
            SetColor(color1, color2, t);
            t += Time.FrameDeltaTime * rate;
            yield return WaitEndOfFrame.Instance;
        }

        SetColor(color1, color2, 1f);
        yield return WaitEndOfFrame.Instance;
        callback?.Invoke();
    }

    /// <summary>
    /// Bound to level events and the blend: the colour-by-speed gradient becomes the key-by-key blend of
    /// the two at <paramref name="t"/> (clamped to 0..1). Nothing happens without particles or when the
    /// gradients differ in their number of colour or alpha keys.
    /// </summary>
    public void SetColor(Gradient from, Gradient to, float t)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (particle is null || from.colorKeys.Count != to.colorKeys.Count || from.alphaKeys.Count != to.alphaKeys.Count)
        {
            return;
        }

        t = Math.Clamp(t, 0f, 1f);
        var blend = new Gradient();
        for (int i = 0; i < from.colorKeys.Count; i++)
        {
            GradientColorKey a = from.colorKeys[i];
            GradientColorKey b = to.colorKeys[i];
            blend.colorKeys.Add(new GradientColorKey(Color.Lerp(a.color, b.color, t), float.Lerp(a.time, b.time, t)));
        }

        for (int i = 0; i < from.alphaKeys.Count; i++)
        {
            GradientAlphaKey a = from.alphaKeys[i];
            GradientAlphaKey b = to.alphaKeys[i];
            blend.alphaKeys.Add(new GradientAlphaKey(float.Lerp(a.alpha, b.alpha, t), float.Lerp(a.time, b.time, t)));
        }

        particle.colorBySpeed = blend;
    }

    /// <summary>Bound to level events (a morph's progress): the blend at <paramref name="t"/>.</summary>
    public void SetColor(float t) => SetColor(color1, color2, t);
}
