namespace com.kest.game;

/// <summary>What a player can bind a key to. Stored by name in the save ("KEY_STEER_LEFT"), so the numbers may change.</summary>
public enum ControlAction
{
    SteerLeft = 0,
    SteerRight = 1,
    SteerForward = 2,
    SteerBack = 3,

    /// <summary>Tap to play, and confirm in menus.</summary>
    Tap = 4,

    /// <summary>Opens the pause panel in play and closes it again.</summary>
    Pause = 5,
}
