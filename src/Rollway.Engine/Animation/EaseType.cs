namespace Rollway.Engine.Animation;

/// <summary>Shapes of a 0..1 progress curve.</summary>
public enum EaseType
{
    Linear = 0,
    QuadIn = 1,
    QuadOut = 2,
    CubicOut = 3,
    QuadInOut = 4,
    SmoothStep = 5,

    /// <summary>Overshoots a little past 1, then settles: a soft pop.</summary>
    BackOut = 6,
}
