using System.Collections.Concurrent;
using Pelg;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Sdk;

/// <summary>The publisher layer's tests share static state (the facade, the platform seams), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PelgCollection
{
    public const string Name = "Pelg";
}

/// <summary>
/// A fresh publisher layer for one test: a scene, a configuration naming the channel, memory
/// preferences, a temporary data folder and a log capture. Disposing puts the statics back.
/// </summary>
public sealed class PelgHarness : IDisposable
{
    private readonly Engine.Logging.LogRecorder _capture;

    public PelgHarness(AppChannel channel = AppChannel.Vel, string? configJson = null, bool debugFile = false, IPreferenceStore? prefs = null, string? dataDir = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("pelg-").FullName;
        if (debugFile)
        {
            File.WriteAllBytes(Path.Combine(DataDir, "pelgsdk_debug.bin"), [1]);
        }

        _capture = Log.Capture();
        ResetStatics();
        Preferences = prefs ?? new MemoryPreferenceStore();
        PelgPlatform.Preferences = Preferences;
        PelgPlatform.DataFolder = DataDir;
        PelgPlatform.DeviceUniqueId = "test-device";
        string json = configJson ?? $"{{\"CHANNEL\": {(int)channel}}}";
        AppConfig.Source = () => json;
        Scene = new Scene("pelg-test");
        PelgSdk.HostScene = Scene;
    }

    public Scene Scene { get; }

    public string DataDir { get; }

    public IPreferenceStore Preferences { get; }

    /// <summary>Lines this test logged (tests running in parallel stay out).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => [.. _capture.Entries.Select(static e => (e.Level, Text: e.Line))];

    public PelgSdk Sdk => PelgSdk.Instance;

    public IEnumerable<string> Texts => Lines.Select(static l => l.Text);

    /// <summary>Runs frames of <paramref name="dt"/> seconds.</summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.Tick(dt);
        }
    }

    /// <summary>Runs frames (real time passes too) until <paramref name="done"/>; fails after a generous bound.</summary>
    public void Until(Func<bool> done, double maxSeconds = 30)
    {
        DateTime limit = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("the awaited callback never ran");
            }

            Scene.Tick(1f / 60f);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        _capture.Dispose();
        ResetStatics();
        AppConfig.Source = ContentFolder.ReadResource;
        PelgSdk.HostScene = null;
        PelgPlatform.DataFolder = null;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        PelgSdk.SetInstanceNull();
        PelgSdk.LOG_MODE = false;
        PelgSdk.UserPropertyIsEnable = true;
        VelSDKManager.ResetInstance();
        HttpApi.ResetCache();
        HttpApi.RequestTimeOut = 60;
        ToastGUI.Clear();
        PelgPlatform.Preferences = new MemoryPreferenceStore();
    }
}
