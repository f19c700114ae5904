namespace Pelg;

/// <summary>Where a banner advert is placed; sent to the platform as its number.</summary>
public enum BannerType
{
    Bottom = 0,
    Top = 1,
}
