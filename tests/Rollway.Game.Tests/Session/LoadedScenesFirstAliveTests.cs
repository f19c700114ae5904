using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Session;

/// <summary>The first live component of a type across the loaded scenes, as the managers' Existing lookups use it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LoadedScenesFirstAliveTests
{
    private sealed class Probe : Component
    {
    }

    public enum Case
    {
        NoneLoaded,
        OneLoaded,
        FirstOfTwoScenes,
        FirstDestroying,
        SceneUnloaded,
    }

    [Theory]
    [InlineData(Case.NoneLoaded)]
    [InlineData(Case.OneLoaded)]
    [InlineData(Case.FirstOfTwoScenes)]
    [InlineData(Case.FirstDestroying)]
    [InlineData(Case.SceneUnloaded)]
    public void FirstAlive_IsFindAllsFirstResult_WhenItIsAlive(Case c)
    {
        var first = new Scene();
        var second = new Scene();
        Probe a = first.CreateObject("A").AddComponent<Probe>();
        Probe b = second.CreateObject("B").AddComponent<Probe>();
        try
        {
            Probe? expected = null;
            switch (c)
            {
                case Case.OneLoaded:
                    LoadedScenes.Add(second);
                    expected = b;
                    break;
                case Case.FirstOfTwoScenes:
                    LoadedScenes.Add(first);
                    LoadedScenes.Add(second);
                    expected = a;
                    break;
                case Case.FirstDestroying:
                    // A component on its way out is not found at all, so the next one is.
                    LoadedScenes.Add(first);
                    LoadedScenes.Add(second);
                    first.Destroy(a);
                    expected = b;
                    break;
                case Case.SceneUnloaded:
                    LoadedScenes.Add(first);
                    LoadedScenes.Remove(first);
                    break;
            }

            Assert.Same(expected, LoadedScenes.FirstAlive<Probe>());

            // Asked again, the answer is the same: nothing of the last walk is left over.
            Assert.Same(expected, LoadedScenes.FirstAlive<Probe>());
        }
        finally
        {
            LoadedScenes.Remove(first);
            LoadedScenes.Remove(second);
        }
    }
}
