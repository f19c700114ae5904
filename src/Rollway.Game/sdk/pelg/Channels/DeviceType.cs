namespace Pelg;

/// <summary>Kind of device a channel reports.</summary>
public enum DeviceType
{
    UnKnown = 0,
    PC = 1,
    Android = 2,
    Ios = 3,
}
