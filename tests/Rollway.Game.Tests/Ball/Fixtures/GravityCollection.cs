namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>Tests that touch the static gravity registry run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GravityCollection
{
    public const string Name = "Gravity registry";
}
