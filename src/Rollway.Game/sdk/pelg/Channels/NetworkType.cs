namespace Pelg;

/// <summary>Kind of network connection a channel reports.</summary>
public enum NetworkType
{
    WIFI = 1,
    _2G = 2,
    _3G = 3,
    _4G = 4,
    NO = 5,
    UnKnown = 6,
    _5G = 7,
}
