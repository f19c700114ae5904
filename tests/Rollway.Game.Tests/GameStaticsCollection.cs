namespace Rollway.Game.Tests;

/// <summary>
/// Tests that touch the game's process-wide state (loaded scenes, singletons, the save store,
/// the log) run in this collection, one at a time and never beside other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
