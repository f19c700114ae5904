/*
 * Checks the analytics gateway from call to output: an event gets its name and ordered parameters,
 * waits in a queue until a backend is connected, then lands in Reported, in the log and in the
 * JSON lines file when a sink is given. Every test starts with a fresh AppMetrica component in a
 * harness scene, with the gateway's static state reset before and after. Tests choose the moment
 * of readiness themselves by calling ConnectBackend, where null means ready without a sink. The
 * last theory adds a temporary save and follows the quality report that AppVersionManager sends
 * through the same gateway.
 */
using System.Text.Json;
using com.kest.game;
using Pelg;

namespace Rollway.Game.Tests.Sdk;

/// <summary>
/// AppMetrica keeps its instance, ready flag and level source in statics; tests of one collection
/// do not run in parallel with each other, so they cannot overwrite these.
/// </summary>
[Collection(PelgCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists by the time the
    /// component is added to it.
    /// </summary>
    private readonly PelgHarness _h = new();
    private readonly AppMetrica _metrica;

    /// <summary>
    /// The reset has to come before AddComponent: with an earlier Instance still set, the new
    /// component would count as a second gateway and destroy itself.
    /// </summary>
    public AnalyticsTests()
    {
        AppMetrica.Instance = null;
        AppMetrica.s_isInitialized = false;
        AppMetrica.CurrentLevelId = static () => 0;
        _metrica = _h.Scene.CreateObject("AppMetrica").AddComponent<AppMetrica>();
    }

    /// <summary>
    /// Clears the statics as well as the scene, since a later test would otherwise see a destroyed
    /// gateway or a level source captured from this one.
    /// </summary>
    public void Dispose()
    {
        AppMetrica.Instance = null;
        AppMetrica.s_isInitialized = false;
        AppMetrica.CurrentLevelId = static () => 0;
        _h.Dispose();
    }

    /// <summary>
    /// Builds a new record on each call, so a test may change a field without touching another's
    /// data. The values differ between most fields, which lets a positional comparison show up
    /// swapped parameters.
    /// </summary>
    private static LevelDatas Record() => new()
    {
        level_number = 4, level_type = "normal", level_count = 30, level_loop = 1, level_random = false, level_replay = true,
        level_continue = 2, level_health_down = 3, level_health_up = 1, level_coin_up = 17, level_coin_total = 250,
        level_health_total = 2, level_time = 61, level_ball = "Ball_07", level_result = "win",
    };

    // Each event's name and its parameter keys in order.
    public static TheoryData<string, string, string[]> Events => new()
    {
        { "LogLevelStart", "level_start", ["level_number", "level_type", "level_count", "level_loop", "level_random", "level_replay", "level_coin_total", "level_health_total", "level_ball"] },
        { "LogLevelEnd", "level_finish", ["level_number", "level_type", "level_loop", "level_count", "level_random", "replay", "continue", "level_health_down", "level_health_up", "level_coin_up", "level_health_total", "time", "result"] },
        { "LogVideoWatchAds", "video_ads_watch", ["ad_type", "placement", "result", "connection", "level_number", "level_loop", "level_count", "level_random", "level_type"] },
        { "LogVideoStartedAds", "video_ads_started", ["ad_type", "placement", "result", "connection"] },
        { "LogVideoAvailableAds", "video_ads_available", ["ad_type", "placement", "result", "connection"] },
        { "LogUnlockAchivement", "skin_unlock", ["skin_name", "skin_type", "unlock_type"] },
        { "TryAchivement", "skin_try", ["skin_name", "skin_type", "try_type"] },
        { "LogUnlockLevelExtra", "level_extra_unlock", ["level_number", "level_type"] },
        { "LogRateUs", "rate_Us", ["rate_result", "level_number"] },
        { "LogInAppUpdateAndroid", "app_update_android", ["version"] },
        { "LogNoAdsPurchasedMap", "payment_succeed", ["z", "a"] },
        { "LogNoAdsPurchased", "payment_succeed", ["inapp_id", "currency", "price", "inapp_type"] },
        { "LogGameQuality", "game_quality", ["appVersion", "quality"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_CarriesItsKeysInOrder(string operation, string name, string[] keys)
    {
        // Makes the gateway ready before the call, so the event goes to Reported at once instead
        // of waiting in the queue.
        _metrica.ConnectBackend(null);

        Call(_metrica, operation);

        AnalyticsEvent e = Assert.Single(_metrica.Reported);
        Assert.Equal(name, e.Name);
        // Compares the sequence and not just the set of keys. The row with the keys z and a shows
        // that a caller's map keeps its order and is not sorted.
        Assert.Equal(keys, e.Parameters.Select(static p => p.Key));
    }

    [Fact]
    public void LevelEvents_CarryTheRecordsValues()
    {
        _metrica.ConnectBackend(null);

        _metrica.LogLevelEnd(Record());

        AnalyticsEvent e = Assert.Single(_metrica.Reported);
        // Values are matched by position with the key list of level_finish, where the loop (1)
        // comes before the count (30), the reverse of level_start. The record's coin total of 250
        // and its ball are not part of this event.
        Assert.Equal([4, "normal", 1, 30, false, true, 2, 3, 1, 17, 2, 61, "win"], e.Parameters.Select(static p => p.Value));
        // The log line joins the name and the "key : value" pairs with " | ", and booleans appear
        // as True and False. Changing a key therefore changes the log text as well.
        Assert.Contains("level_finish | level_number : 4 | level_type : normal | level_loop : 1 | level_count : 30 | level_random : False | replay : True | continue : 2 | level_health_down : 3 | level_health_up : 1 | level_coin_up : 17 | level_health_total : 2 | time : 61 | result : win", _h.Texts);
    }

    [Fact]
    public void Disabled_QueuesAndWritesNothing()
    {
        // One call is made before the backend connects and one after, so both the queueing path
        // and the direct path have to respect the switch.
        _metrica.enable = false;

        _metrica.LogLevelStart(Record());
        _metrica.ConnectBackend(null);
        _metrica.LogLevelStart(Record());

        Assert.Empty(_metrica.delegates);
        Assert.Empty(_metrica.Reported);
    }

    [Fact]
    public void BeforeReadiness_EventsQueue_ThenFlushInCallOrder()
    {
        // The two level records differ in level_number alone, which is how the flushed events are
        // told apart below.
        LevelDatas first = Record();
        first.level_number = 1;
        LevelDatas second = Record();
        second.level_number = 2;
        _metrica.LogLevelStart(first);
        _metrica.TryAchivement("Ball_02", "skin", "skin_try_tree");
        _metrica.LogLevelStart(second);
        Assert.Equal(3, _metrica.delegates.Count);
        Assert.Empty(_metrica.Reported);

        _metrica.ConnectBackend(null);

        Assert.Empty(_metrica.delegates);
        Assert.Equal(["level_start", "skin_try", "level_start"], _metrica.Reported.Select(static e => e.Name));
        // Index 2 is the third event and its first parameter is level_number. The value 2 proves
        // that the second start was flushed last, which the event names alone could not show.
        Assert.Equal(2, _metrica.Reported[2].Parameters[0].Value);
    }

    [Fact]
    public void ReadinessLaterThanFiveSeconds_LeavesTheQueue()
    {
        // Queued while the gateway is not ready, so there is something that a late flush could
        // send.
        _metrica.LogLevelStart(Record());
        _metrica.StartTask(_metrica.Started());

        // 400 frames of 1/60 s are about 6.7 seconds, past the five-second wait in Started.
        _h.Frames(400, 1f / 60f);
        // The flag is set directly because ConnectBackend would flush the queue itself and hide
        // whether the waiting task still does so.
        AppMetrica.s_isInitialized = true;
        _h.Frames(2);

        Assert.Single(_metrica.delegates);
        Assert.Empty(_metrica.Reported);
        // The timer is back at zero once the wait has run out.
        Assert.Equal(0f, _metrica.exitStartedTimer);
    }

    [Fact]
    public void Availability_IsReportedOncePerLevelAndOutcome()
    {
        int level = 3;
        // The lambda captures the local variable, so assigning level later moves the gateway to
        // another level without replacing the delegate.
        AppMetrica.CurrentLevelId = () => level;
        _metrica.ConnectBackend(null);

        _metrica.LogVideoAvailableAds("rewarded", "wheel", "success", true);
        _metrica.LogVideoAvailableAds("rewarded", "wheel", "success", true);
        _metrica.LogVideoAvailableAds("rewarded", "wheel", "not_available", true);
        level = 4;
        _metrica.LogVideoAvailableAds("rewarded", "wheel", "not_available", true);

        // Four calls give three events: the second repeats level 3 with "success" and is dropped,
        // the third brings a new outcome, and the fourth has the same outcome on level 4.
        Assert.Equal(3, _metrica.Reported.Count);
        // Parameter 2 is the result, after ad_type and placement.
        Assert.Equal(["success", "not_available", "not_available"], _metrica.Reported.Select(static e => (string)e.Parameters[2].Value));
    }

    [Fact]
    public void JsonLinesSink_AppendsOneObjectPerEvent()
    {
        JsonLinesAnalyticsSink sink = JsonLinesAnalyticsSink.InFolder(_h.DataDir);
        _metrica.ConnectBackend(sink);

        _metrica.LogLevelStart(Record());
        _metrica.LogGameQuality("1.0.0", "2");

        // Read while the sink is still connected, so an event has to be in the file by the time
        // its log call returns.
        string[] lines = File.ReadAllLines(Path.Combine(_h.DataDir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);

        // Plain UTF-8 without a byte-order mark: line tools read the first line as JSON too.
        byte[] raw = File.ReadAllBytes(Path.Combine(_h.DataDir, "analytics.jsonl"));
        Assert.Equal((byte)'{', raw[0]);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        JsonElement p = first.RootElement.GetProperty("params");
        Assert.Equal(["level_number", "level_type", "level_count", "level_loop", "level_random", "level_replay", "level_coin_total", "level_health_total", "level_ball"], p.EnumerateObject().Select(static x => x.Name));
        // Numbers and booleans keep their JSON types; a sink that wrote them as strings would fail
        // here.
        Assert.Equal(4, p.GetProperty("level_number").GetInt32());
        Assert.True(p.GetProperty("level_replay").GetBoolean());
        // Connecting a sink does not replace the text log: the same event also appears there,
        // once.
        Assert.Single(_h.Lines, l => l.Text.StartsWith("level_start | ", StringComparison.Ordinal));
    }

    [Fact]
    public void PelgSetup_WiresTheSceneAndTheDataFolderLog()
    {
        string folder = Path.Combine(_h.DataDir, "data");

        // Install finds the gateway already in the scene and returns it instead of adding another,
        // and it connects the file sink, so the next call is written straight away.
        AppMetrica metrica = PelgSetup.Install(_h.Scene, folder);
        metrica.LogRateUs(4, "2");

        Assert.Same(_metrica, metrica);
        Assert.Same(_h.Scene, PelgSdk.Instance.Scene);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, JsonLinesAnalyticsSink.FileName)));
    }

    [Fact]
    public void JsonLinesSink_NonFinitePriceAndOddValues_StillWriteALine()
    {
        JsonLinesAnalyticsSink sink = JsonLinesAnalyticsSink.InFolder(_h.DataDir);
        _metrica.ConnectBackend(sink);

        // JSON has no number for NaN, so the sink writes the price as the string "NaN" and the
        // line stays parseable.
        _metrica.LogNoAdsPurchased("no_ads", "CNY", float.NaN, "inapp");
        // A delegate has no JSON form. This event leaves no line in the file, and the failure does
        // not reach the caller.
        _metrica.LogNoAdsPurchased(new Dictionary<string, object> { ["self"] = new Action(() => { }) });

        string[] lines = File.ReadAllLines(Path.Combine(_h.DataDir, JsonLinesAnalyticsSink.FileName));
        using JsonDocument first = JsonDocument.Parse(Assert.Single(lines));
        Assert.Equal("NaN", first.RootElement.GetProperty("params").GetProperty("price").GetString());
        // Reported holds both events although the file has one line, so it does not depend on what
        // the sink could write.
        Assert.Equal(2, _metrica.Reported.Count);
    }

    [Fact]
    public void SecondGateway_DestroysItself()
    {
        AppMetrica later = _h.Scene.CreateObject("AppMetrica2").AddComponent<AppMetrica>();
        // The later component gives way and the first stays registered; the frame lets the
        // destruction take effect before it is checked.
        _h.Frames(1);

        Assert.Same(_metrica, AppMetrica.Instance);
        Assert.True(later.Owner.IsDestroyed);
    }

    // Each row: the version stored before the run, whether the quality control's report is sent.
    [Theory]
    [InlineData("0", true)]
    [InlineData("0.9.1", true)]
    [InlineData("1.0.0", false)]
    public void AppVersionManager_ReportsQualityOnceAVersion_WhenTheQualityControlSettles(string stored, bool reports)
    {
        // Redirects the static save store to its own folder. Being declared outside the try block,
        // it is disposed after the finally block has put the version delegate back.
        using var save = new Rollway.Game.Tests.Save.SaveTestFolder();
        SaveManager.SetString(SaveKeys.APP_VERSION, stored);
        SaveManager.SetInt(SaveKeys.GAME_QUALITY_INDEX, 3);
        SaveManager.Save();
        // Drops the values from memory, so the manager has to read the version and quality from
        // the committed file.
        Rollway.Game.Tests.Save.SaveTestFolder.Restart();
        _metrica.ConnectBackend(null);
        Func<string> running = com.kest.game.AppVersionManager.RunningVersion;
        // Fixes the running version, so the rows do not depend on the version of the build under
        // test. The delegate is static and must be restored afterwards.
        com.kest.game.AppVersionManager.RunningVersion = static () => "1.0.0";
        try
        {
            _h.Scene.CreateObject("AppVersion").AddComponent<com.kest.game.AppVersionManager>();
            _h.Frames(1);
            // Creating the component and running a frame is not enough to send the report; Init
            // does that.
            Assert.DoesNotContain(_metrica.Reported, static e => e.Name == "game_quality");

            // The automatic quality control's 30th evaluation raises the report.
            _h.Scene.FindFirst<com.kest.game.AppVersionManager>()!.Init();

            // Stored versions "0" and "0.9.1" differ from "1.0.0" and give one report, while an
            // equal version gives none. The quality is the saved index 3, sent as text.
            Assert.Equal(reports ? 1 : 0, _metrica.Reported.Count(static e => e.Name == "game_quality" && (string)e.Parameters[0].Value == "1.0.0" && (string)e.Parameters[1].Value == "3"));

            // Stored and committed before the report: a new run of the same version reports nothing.
            Rollway.Game.Tests.Save.SaveTestFolder.Restart();
            Assert.Equal("1.0.0", SaveManager.GetString(SaveKeys.APP_VERSION, ""));
            int before = _metrica.Reported.Count;
            var again = _h.Scene.CreateObject("AppVersion2").AddComponent<com.kest.game.AppVersionManager>();
            again.Init();
            // A second manager now finds its own version in the save, so the count stays put even
            // for the rows that reported the first time.
            Assert.Equal(before, _metrica.Reported.Count);
        }
        finally
        {
            com.kest.game.AppVersionManager.RunningVersion = running;
        }
    }

    /// <summary>
    /// Maps the operation name of a theory row to a real call with fixed arguments. Names match the
    /// methods except LogNoAdsPurchasedMap, which selects the dictionary overload of
    /// LogNoAdsPurchased. A row without a case here throws, so it cannot pass unnoticed.
    /// </summary>
    private static void Call(AppMetrica m, string operation)
    {
        switch (operation)
        {
            case "LogLevelStart": m.LogLevelStart(Record()); break;
            case "LogLevelEnd": m.LogLevelEnd(Record()); break;
            case "LogVideoWatchAds": m.LogVideoWatchAds("rewarded", "wheel", "watched", true, 4, 30, 1, false, "normal"); break;
            case "LogVideoStartedAds": m.LogVideoStartedAds("rewarded", "wheel", "start", true); break;
            case "LogVideoAvailableAds": m.LogVideoAvailableAds("rewarded", "wheel", "success", true); break;
            case "LogUnlockAchivement": m.LogUnlockAchivement("Ball_03", "skin", "unlock_currency"); break;
            case "TryAchivement": m.TryAchivement("Ball_03", "skin", "skin_try_tree"); break;
            case "LogUnlockLevelExtra": m.LogUnlockLevelExtra("5", "bonus"); break;
            case "LogRateUs": m.LogRateUs(5, "9"); break;
            case "LogInAppUpdateAndroid": m.LogInAppUpdateAndroid("1.0.1"); break;
            case "LogNoAdsPurchasedMap": m.LogNoAdsPurchased(new Dictionary<string, object> { ["z"] = 1, ["a"] = "b" }); break;
            case "LogNoAdsPurchased": m.LogNoAdsPurchased("no_ads", "CNY", 6f, "inapp"); break;
            case "LogGameQuality": m.LogGameQuality("1.0.0", "2"); break;
            default: throw new ArgumentException(operation);
        }
    }
}
