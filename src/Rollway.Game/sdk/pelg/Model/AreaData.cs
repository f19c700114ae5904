namespace Pelg;

/// <summary>The region lookup answer for one IP address.</summary>
public sealed class AreaData
{
    public string country = "";
    public string short_name = "";
    public string province = "";
    public string city = "";
    public string area = "";
    public string isp = "";
    public string net = "";
    public string ip = "";
    public int code;
    public string desc = "";
}
