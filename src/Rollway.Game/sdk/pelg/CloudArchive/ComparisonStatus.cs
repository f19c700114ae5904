namespace Pelg;

/// <summary>Progress of the comparison between the cached archive and the server's.</summary>
public enum ComparisonStatus
{
    None = 0,
    InComparison = 1,
    Success = 2,
}
