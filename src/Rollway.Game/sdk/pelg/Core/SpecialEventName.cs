namespace Pelg;

/// <summary>Events with a fixed meaning for the channel's tracking.</summary>
public enum SpecialEventName
{
    ShareAction = 1,
    TutorialFinish = 2,
    GameReady = 3,
    ClickVideo = 4,
}
