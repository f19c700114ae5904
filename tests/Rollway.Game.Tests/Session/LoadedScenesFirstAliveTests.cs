using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Session;

/// <summary>
/// The first live component of a type across the loaded scenes, as the managers' Existing lookups use it,
/// also while another thread loads and unloads scenes (a level loader, or a parallel test run).
/// </summary>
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

    [Fact]
    public void Lookups_StayWhole_WhileAnotherThreadLoadsAndUnloadsScenes()
    {
        var kept = new Scene();
        Probe probe = kept.CreateObject("Kept").AddComponent<Probe>();
        Scene[] churn = [new Scene(), new Scene(), new Scene()];
        foreach (Scene scene in churn)
        {
            scene.CreateObject("Churned").AddComponent<Probe>();
        }

        LoadedScenes.Add(kept);
        using var started = new ManualResetEventSlim();
        var done = false;
        Exception? failure = null;
        var wrong = 0;
        var reader = new Thread(() =>
        {
            var found = new List<Probe>();
            started.Set();
            try
            {
                while (!Volatile.Read(ref done))
                {
                    // The kept scene was loaded first, so it answers first whatever comes and goes after it.
                    if (!ReferenceEquals(LoadedScenes.FirstAlive<Probe>(), probe) || !LoadedScenes.Contains(kept))
                    {
                        wrong++;
                    }

                    found.Clear();
                    LoadedScenes.FindAll(found);
                    if (found.Count == 0 || !ReferenceEquals(found[0], probe))
                    {
                        wrong++;
                    }
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        try
        {
            reader.Start();
            started.Wait();
            for (int i = 0; i < 20000 && Volatile.Read(ref failure) is null; i++)
            {
                Scene scene = churn[i % churn.Length];
                LoadedScenes.Add(scene);
                LoadedScenes.Remove(scene);
            }
        }
        finally
        {
            Volatile.Write(ref done, true);
            reader.Join();
            LoadedScenes.Remove(kept);
            foreach (Scene scene in churn)
            {
                LoadedScenes.Remove(scene);
            }
        }

        Assert.Null(failure);
        Assert.Equal(0, wrong);
    }
}
