namespace Pelg;

/// <summary>Codes of the extra callbacks platform bridges send to the facade.</summary>
public enum CallBackCode
{
    IntersOnClose = 0,
}
