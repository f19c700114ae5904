namespace com.kest.game;

/// <summary>
/// Stand-in capture for runs without a window: hands out numbered placeholder frames and counts
/// what is still held, so the overlay's timing and texture ownership run exactly as drawn.
/// </summary>
public sealed class HeadlessFrameGrabber : IFrameGrabber
{
    private int _next;

    /// <summary>Frames handed out and not yet released.</summary>
    public int Held { get; private set; }

    public object Grab()
    {
        Held++;
        return new HeadlessFrame(++_next);
    }

    public void Release(object texture)
    {
        if (texture is HeadlessFrame)
        {
            Held--;
        }
    }
}

/// <summary>A placeholder captured frame.</summary>
public sealed record HeadlessFrame(int Number);
