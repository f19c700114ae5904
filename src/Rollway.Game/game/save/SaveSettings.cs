namespace com.kest.game;

/// <summary>Protection of a save root: the mode and, for AES, the password its key comes from.</summary>
public sealed record SaveSettings(SaveProtectionMode Mode, string Password)
{
    /// <summary>Never prints the password.</summary>
    public override string ToString() => $"SaveSettings {{ Mode = {Mode} }}";
}
