namespace Rollway.Engine.Animation;

/// <summary>Kinds of state-machine parameter.</summary>
public enum AnimatorParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A flag that a transition using it clears when it fires.</summary>
    Trigger = 9,
}
