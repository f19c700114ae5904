namespace Pelg;

/// <summary>The operating system family the game runs on.</summary>
public enum DevicePlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
