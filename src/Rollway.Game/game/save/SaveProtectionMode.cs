namespace com.kest.game;

/// <summary>How the save file's text is protected; stored numbers are fixed.</summary>
public enum SaveProtectionMode
{
    None = 0,
    Aes = 1,
    Base64 = 2,
}
