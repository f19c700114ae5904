using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>A clip bound to one object tree (see <see cref="AnimationClip.Bind"/>): poses it without binding again.</summary>
public sealed class ClipPose
{
    private readonly BoundProperty?[] _bound;

    internal ClipPose(AnimationClip clip, SceneObject root, BoundProperty?[] bound)
    {
        Clip = clip;
        Root = root;
        _bound = bound;
    }

    public AnimationClip Clip { get; }

    public SceneObject Root { get; }

    /// <summary>Poses the tree at <paramref name="time"/> seconds, as <see cref="AnimationClip.SampleAnimation"/> would.</summary>
    public void Sample(float time) => Clip.Apply(_bound, time);
}
