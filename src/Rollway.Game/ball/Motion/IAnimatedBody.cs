namespace com.kest.game;

/// <summary>Marks a body driven by a keyframe animation; the ball bounces back from it as from static ground.</summary>
public interface IAnimatedBody
{
}
