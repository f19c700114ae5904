using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>
/// Named float curves on property paths, sampled at a time. A clip is data: the same clip can
/// animate any object whose tree has the paths it names.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Name players look clips up by ("Menu_01").</summary>
    public string name = "";

    /// <summary>Length in seconds; 0 or less takes the time of the last key.</summary>
    public float length;

    /// <summary>What the clip does past its end when a player runs it.</summary>
    public WrapMode wrapMode = WrapMode.Once;

    /// <summary>The animated values.</summary>
    public List<AnimationCurveBinding> curves = [];

    /// <summary>Seconds from start to end.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            float end = 0f;
            foreach (AnimationCurveBinding b in curves)
            {
                int n = b.curve.Length;
                if (n > 0)
                {
                    end = MathF.Max(end, b.curve[n - 1].Time);
                }
            }

            return end;
        }
    }

    /// <summary>Whether the clip loops when played.</summary>
    public bool IsLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Poses <paramref name="root"/> at <paramref name="time"/> seconds (no wrapping: curves hold their end values).</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        BoundProperty?[] bound = PropertyBinder.BindClip(this, root);
        Apply(bound, time);
    }

    /// <summary>
    /// The clip's curves resolved on <paramref name="root"/> once, for a caller that poses the same
    /// object every frame (binding looks paths and members up by name and allocates).
    /// </summary>
    public ClipPose Bind(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new ClipPose(this, root, PropertyBinder.BindClip(this, root));
    }

    /// <summary>Maps a running time onto the clip by its wrap mode.</summary>
    public float WrapTime(float time) => Wrap(wrapMode, time, Length);

    /// <summary>Maps <paramref name="time"/> onto 0..<paramref name="len"/> as <paramref name="mode"/> says.</summary>
    public static float Wrap(WrapMode mode, float time, float len)
    {
        if (len <= 0f)
        {
            return 0f;
        }

        switch (mode)
        {
            case WrapMode.Loop:
                float t = time % len;
                return t < 0f ? t + len : t;
            case WrapMode.PingPong:
                float p = time % (2f * len);
                if (p < 0f)
                {
                    p += 2f * len;
                }

                return p <= len ? p : (2f * len) - p;
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    internal void Apply(BoundProperty?[] bound, float time)
    {
        int n = Math.Min(bound.Length, curves.Count);
        for (int i = 0; i < n; i++)
        {
            bound[i]?.Set(curves[i].curve.Evaluate(time));
        }
    }

    public override string ToString() => name;
}
