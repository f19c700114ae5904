namespace Pelg;

/// <summary>One pushed promotion item.</summary>
public sealed class MPushItem
{
    public string content = "";
}
