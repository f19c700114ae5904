using System.Collections;
using System.Globalization;
using System.Text;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// The game's analytics gateway. Each operation turns its arguments into a named event with an
/// ordered parameter map. Before the back-end is ready events wait in <see cref="delegates"/>;
/// once it is, they are reported at once: one console line per event, and the event handed to
/// the connected sink (the desktop appends it to a JSON-lines file in the data folder).
/// </summary>
public sealed partial class AppMetrica : Component
{
    /// <summary>The live gateway; the first made wins, later ones destroy themselves.</summary>
    public static AppMetrica? Instance;

    /// <summary>The analytics back-end is ready.</summary>
    public static bool s_isInitialized;

    /// <summary>The current level position, for the availability de-duplication (wired by the host to the catalogue).</summary>
    public static Func<int> CurrentLevelId = static () => 0;

    /// <summary>Editor setting: when false every operation returns at once and nothing is queued.</summary>
    public bool enable = true;

    /// <summary>Events made before readiness, in call order.</summary>
    public readonly List<Action> delegates = [];

    public float exitStartedTimer;

    public int videoAvailableAdsLevelId;

    public Dictionary<string, object> videoAvailableAdsDict = [];

    private const float WaitLimit = 5f;

    /// <summary>Where reported events go besides the console; null reports to the console only.</summary>
    public IAnalyticsSink? Sink { get; set; }

    /// <summary>Events reported so far in this run (newest last, at most 256), for inspection.</summary>
    public List<AnalyticsEvent> Reported { get; } = [];

    /// <summary>
    /// Connects a back-end: raises readiness and runs the flush task, so queued events are
    /// reported in call order. The desktop host calls this at start with the data folder's sink.
    /// </summary>
    public void ConnectBackend(IAnalyticsSink? sink)
    {
        Sink = sink;
        s_isInitialized = true;
        StartTask(Started());
    }

    /// <summary>
    /// Flush task: waits up to 5 s of game time for readiness; when it came in time the queued
    /// events are reported in order and the queue is emptied, otherwise the queue is left alone.
    /// </summary>
    public IEnumerator Started()
    {
        while (!s_isInitialized && exitStartedTimer < WaitLimit)
        {
            exitStartedTimer += Time.DeltaTime;
            yield return null;
        }

        if (exitStartedTimer < WaitLimit)
        {
            Action[] queued = [.. delegates];
            delegates.Clear();
            foreach (Action call in queued)
            {
                call();
            }
        }

        exitStartedTimer = 0f;
    }

    /// <summary>At creation: the first gateway stores itself; a later one destroys itself.</summary>
    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroying || Instance.Owner.Scene is null)
        {
            Instance = this;
        }
        else if (Instance != this)
        {
            Scene.Destroy(Owner);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // Steps 1 and 2 of every operation: disabled does nothing; not ready queues the same call.
    private bool Defer(Action call)
    {
        if (!enable)
        {
            return true;
        }

        if (!s_isInitialized)
        {
            delegates.Add(call);
            return true;
        }

        return false;
    }

    private void Report(string eventName, List<KeyValuePair<string, object>> parameters)
    {
        var line = new StringBuilder(eventName);
        foreach (KeyValuePair<string, object> p in parameters)
        {
            line.Append(" | ").Append(p.Key).Append(" : ").Append(Text(p.Value));
        }

        Rollway.Engine.Logging.Log.Trace(line.ToString());
        var e = new AnalyticsEvent(eventName, parameters, DateTimeOffset.UtcNow);
        if (Reported.Count == 256)
        {
            Reported.RemoveAt(0);
        }

        Reported.Add(e);
        Sink?.Write(e);
    }

    private static string Text(object value) => value switch
    {
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
