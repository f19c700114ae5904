namespace com.kest.game;

/// <summary>Captures the last drawn frame into a texture the overlay can show.</summary>
public interface IFrameGrabber
{
    /// <summary>A new texture holding the screen as last drawn.</summary>
    object Grab();

    /// <summary>Frees a texture made by <see cref="Grab"/> at once.</summary>
    void Release(object texture);
}
