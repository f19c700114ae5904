namespace Rollway.Engine.Animation;

/// <summary>What a clip does past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once, leaves the end pose and stops.</summary>
    Once = 0,

    /// <summary>Starts over from the beginning.</summary>
    Loop = 1,

    /// <summary>Runs back and forth.</summary>
    PingPong = 2,

    /// <summary>Holds the end pose and keeps counting as playing.</summary>
    ClampForever = 3,
}
