namespace com.kest.game;

/// <summary>The platform whose store pages the link openers use.</summary>
public enum AppPlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
