namespace com.kest.game;

/// <summary>What went wrong with the save: the kind and the file or folder to name to the player.</summary>
public sealed record SaveNoticeInfo(SaveNoticeKind Kind, string Detail);
