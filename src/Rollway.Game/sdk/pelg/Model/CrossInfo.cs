/*
 * Plain data holder whose text fields start empty rather than null.
 */
namespace Pelg;

/// <summary>One cross-promotion entry.</summary>
public sealed class CrossInfo
{
    public string id = "";
    public string title = "";
    public string iconUrl = "";
}
