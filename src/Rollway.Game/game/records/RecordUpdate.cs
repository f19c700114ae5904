namespace com.kest.game;

/// <summary>Which records a finished run beat.</summary>
[Flags]
public enum RecordUpdate
{
    None = 0,
    Time = 1,
    Coins = 2,
}
