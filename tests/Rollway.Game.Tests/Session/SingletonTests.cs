/*
 * Checks the lookup rules of three singleton bases through small probe types declared at the end
 * of the class. TorvSingleton only searches the loaded scenes and returns null unless exactly one
 * instance exists, whereas SingletonComponent creates a missing instance itself and Singleton is a
 * plain object without a scene. The constructor registers the test's scene in the static
 * LoadedScenes, which the searches depend on, and Dispose takes it out again so that no probe is
 * found by a later test.
 */
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly Scene _scene = new("Singletons");
    private readonly LogCapture _log = new();

    public SingletonTests() => LoadedScenes.Add(_scene);

    public void Dispose()
    {
        LoadedScenes.Remove(_scene);
        _log.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TorvSingleton_LookupByInstanceCount_ReturnsOnlyAUniqueInstanceAndLogsTheQuotedTexts(int count)
    {
        var made = new List<ProbeManager>();
        for (int i = 0; i < count; i++)
        {
            made.Add(_scene.CreateObject("Probe" + i).AddComponent<ProbeManager>());
        }

        // The first read of Instance triggers the search and its log lines, so it comes after all
        // probes exist and before the log is examined.
        ProbeManager? found = ProbeManager.Instance;

        string type = typeof(ProbeManager).ToString();
        switch (count)
        {
            case 0:
                Assert.Null(found);
                Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(type, StringComparison.Ordinal));
                break;
            case 1:
                Assert.Same(made[0], found);
                // Filtered by the type name, so unrelated log lines do not fail the test.
                Assert.DoesNotContain(_log.Lines, l => l.Line.Contains(type, StringComparison.Ordinal));
                break;
            default:
                Assert.Null(found);
                // The count of 2 is part of the expected text, so a larger InlineData value would
                // need this line changed and one more name line per probe.
                Assert.Equal(1, _log.Count(LogLevel.Error, "Object of type " + type + " is a Singleton but several (2) were found in scene!"));
                Assert.Equal(1, _log.Count(LogLevel.Error, "Object Name - " + type + " --- Probe0"));
                Assert.Equal(1, _log.Count(LogLevel.Error, "Object Name - " + type + " --- Probe1"));
                break;
        }
    }

    [Fact]
    public void TorvSingleton_CachedInstanceDestroyed_IsSearchedAgain()
    {
        var first = _scene.CreateObject("A").AddComponent<ProbeManager>();
        Assert.Same(first, ProbeManager.Instance);

        _scene.Destroy(first.Owner);
        // The tick lets the scene carry out the destruction before the second probe is added;
        // otherwise two instances could be found.
        _scene.Tick(0.016f);
        var second = _scene.CreateObject("B").AddComponent<ProbeManager>();

        Assert.Same(second, ProbeManager.Instance);
    }

    [Fact]
    public void TorvSingleton_SceneUnloaded_StopsBeingFound()
    {
        _scene.CreateObject("A").AddComponent<ProbeManager>();
        Assert.NotNull(ProbeManager.Instance);

        LoadedScenes.Remove(_scene);

        // The component itself still exists here, so a cached reference alone must not be enough
        // to be returned.
        Assert.Null(ProbeManager.Instance);
    }

    [Fact]
    public void SingletonComponent_NoneInScene_LogsAndMakesANamedObject()
    {
        ProbeService made = ProbeService.Instance;

        // The expected text has no space between the type name and "is nothing".
        Assert.Equal(1, _log.Count(LogLevel.Error, typeof(ProbeService) + "is nothing"));
        Assert.Equal(nameof(ProbeService), made.Owner.Name);
        Assert.Same(_scene, made.Owner.Scene);
        // A second read returns the object made by the first one instead of making another.
        Assert.Same(made, ProbeService.Instance);
    }

    [Fact]
    public void SingletonComponent_SecondInstanceCreated_DestroysItself()
    {
        var first = _scene.CreateObject("First").AddComponent<ProbeService>();
        var second = _scene.CreateObject("Second").AddComponent<ProbeService>();
        // The tick gives both components a frame to start, after which the later one must be
        // marked for destruction and the earlier one kept.
        _scene.Tick(0.016f);

        Assert.Same(first, ProbeService.Instance);
        Assert.True(second.IsDestroying);
        Assert.False(first.IsDestroying);
    }

    [Fact]
    public void Singleton_Instance_IsMadeOnceForTheProcess()
    {
        Assert.Same(ProbePlain.Instance, ProbePlain.Instance);
    }

    /// <summary>
    /// Static state in a generic base is separate for each closed type, so these probes share none
    /// with the game's own managers.
    /// </summary>
    internal sealed class ProbeManager : TorvSingleton<ProbeManager>;

    internal sealed class ProbeService : SingletonComponent<ProbeService>;

    internal sealed class ProbePlain : Singleton<ProbePlain>;
}
