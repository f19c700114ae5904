namespace Rollway.Engine.Animation;

/// <summary>Where a layer of an animator stands: the state, its normalised time (1 = one run), its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, string FullPath, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>Matches the short name ("Idle_01") or the full path ("Base Layer.Idle_01").</summary>
    public bool IsName(string name) => name == Name || name == FullPath;
}
