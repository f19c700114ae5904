namespace Pelg;

/// <summary>Device facts a channel reports; on the desktop only the identifier is known.</summary>
public sealed class DeviceInfo
{
    /// <summary>Advertising identifier; the device's unique identifier where there is no advertising id.</summary>
    public string GAID = "";
    public string deviceModel = "";
    public string osVersion = "";
}
