namespace com.kest.game;

public sealed partial class Level
{
    private readonly List<AutoAnimation> _animators = [];

    /// <summary>
    /// After the ball restarts within this level: every animated part marked to reset goes back to
    /// its start and stops, so a part the last attempt set going waits for its zone again.
    /// </summary>
    public void ResetAnimatedParts()
    {
        _animators.Clear();
        Owner.GetComponentsInChildren(_animators, includeInactive: true);
        foreach (AutoAnimation part in _animators)
        {
            if (part.restartReset)
            {
                part.ResetToStart();
            }
        }
    }
}
