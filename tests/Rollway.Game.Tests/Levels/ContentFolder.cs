/*
 * Looks up the default content root once and shares the path with the tests.
 */
using Rollway.Engine.Content;

namespace Rollway.Game.Tests.Levels;

internal static class ContentFolder
{
    public static string Root { get; } = ContentStore.FindDefaultRoot();
}
