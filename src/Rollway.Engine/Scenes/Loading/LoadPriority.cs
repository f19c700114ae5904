namespace Rollway.Engine.Scenes.Loading;

/// <summary>How eagerly background scene loads are run (the loading screen asks for High).</summary>
public enum LoadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
