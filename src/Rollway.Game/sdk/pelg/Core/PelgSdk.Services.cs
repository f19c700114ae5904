/*
 * Offers the facade's service calls: version text, delayed callbacks, remote settings, toasts,
 * HTTP requests and lookups of time, address and area. Calls that a channel can answer go to
 * `_sdk` when one is present; otherwise a built-in helper or a default value answers.
 * `LoadCdnConfig` is different, as it sends through the facade's own HTTP client whether or not a
 * channel exists. Network results come back through callbacks, and the two timed waits are
 * enumerators run by `StartTask`.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Rollway.Engine.Net;
using Rollway.Engine.Tasks;

namespace Pelg;

public sealed partial class PelgSdk
{
    /// <summary>The facade's own HTTP client, made on first use.</summary>
    public PgHttpClient HttpClient => _httpClient ??= PgHttpClient.Create("PgHttpClient");

    /// <summary>VERSION.BUILD_DATE_TIME_abbreviation_buildtype, e.g. "1.0.0.230830_a_release".</summary>
    public string GetVersionCode()
    {
        AppConfigAsset config = AppConfig.Load();
        // A channel without a binding still gets a version text, with "unknown" in place of the
        // abbreviation.
        string abbreviation = SdkBindings.TryGetValue(_channel, out SDKBindingItem? binding) ? binding.Abbreviation : "unknown";
        string code = config.VERSION + "." + config.BUILD_DATE_TIME + "_" + abbreviation + "_" + config.BUILD_TYPE.ToString().ToLowerInvariant();
        Log("[SDK调用成功] GetVersionCode result：" + code);
        return code;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="time"/> seconds of scaled game time.</summary>
    public void WaitTo(float time, Action? callback) => StartDelayedCallback(time, callback);

    public void StartDelayedCallback(float delay, Action? callback)
    {
        // `WaitTo` also ends up here, so a null callback from either method is logged and starts
        // no task, which lets `Delayed` call it unchecked.
        if (callback is null)
        {
            Rollway.Engine.Logging.Log.Info("Callback is null. No action will be executed.");
            return;
        }

        StartTask(Delayed(delay, callback));
    }

    /// <summary>
    /// Remote configuration: the implementation's answer or "" after <paramref name="timeOut"/>
    /// real seconds, whichever comes first; the other finds the handler empty.
    /// </summary>
    public void RequestRemoteConfig(Action<string>? complete, float timeOut)
    {
        // With no implementation to ask, the empty answer is given before this method returns,
        // without waiting for the time-out.
        if (_sdk is null)
        {
            complete?.Invoke("");
            return;
        }

        var handler = new ActionHandler<string>(complete);
        _sdk.RequestRemoteConfig(text => handler.Invoke(text ?? "", true));
        // An implementation may answer inside the call above; the handler is then already used up
        // and no timer is needed.
        if (handler.IsSet)
        {
            StartTask(RemoteConfigTimeOut(handler, timeOut));
        }
    }

    /// <summary>GETs a JSON object of settings (cache-broken URL); any failure completes with an empty map.</summary>
    public void LoadCdnConfig(string url, Action<Dictionary<string, object?>>? complete, float timeOut)
    {
        // `GetUrl` turns "cfg.json" at 1700000000 into "cfg.json?=1700000000". Text that does not
        // parse as an absolute URI completes at once, and no request is sent.
        if (!Uri.TryCreate(GetUrl(url), UriKind.Absolute, out Uri? uri))
        {
            Log("load config error");
            complete?.Invoke([]);
            return;
        }

        // Zero or a negative `timeOut` leaves the request's own limit unset instead of passing a
        // zero or negative span.
        var request = new HttpRequest(HttpMethodKind.Get, uri) { Timeout = timeOut > 0 ? TimeSpan.FromSeconds(timeOut) : null };
        HttpClient.Service.Send(request, r =>
        {
            // A failed request and an unreadable body both become null and share one failure
            // branch. A body of {} is a success, though the caller receives an empty map either
            // way.
            Dictionary<string, object?>? map = r.IsSuccess ? ReadConfigMap(r.Text) : null;
            if (map is null)
            {
                Log("load config error");
                complete?.Invoke([]);
                return;
            }

            Log("load config done");
            complete?.Invoke(map);
        });
    }

    /// <summary>url + "?=" + the current time stamp, a cache breaker.</summary>
    public string GetUrl(string url) => url + "?=" + TimeStampNow().ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public static long TimeStampNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public int ShowToast(string text, bool blocksRaycasts, float duration) =>
        _sdk?.ShowToast(text, blocksRaycasts, duration) ?? ToastGUI.Show(text, blocksRaycasts, duration);

    /// <summary>
    /// The fallback passes `GetChannelName` as a delegate; while `_sdk` is null, calling it gives
    /// `Unknown`.
    /// </summary>
    public bool IsSeaApp() => _sdk?.IsSeaApp() ?? CommonTool.IsSeaApp(_channel, GetChannelName);

    public ChannelName GetChannelName() => _sdk?.GetChannelName() ?? ChannelName.Unknown;

    public void HttpGet(string url, Action<HttpGetSuccessResult>? success, Action<string>? fail, Dictionary<string, string>? header, int timeOut)
    {
        if (_sdk is null)
        {
            HttpClient.Get(url, success, fail, header, timeOut);
            return;
        }

        _sdk.HttpGet(url, success, fail, header, timeOut);
    }

    public void HttpPost(string url, string data, Action<HttpPostSuccessResult>? success, Action<string>? fail, Dictionary<string, string>? header, int timeOut)
    {
        if (_sdk is null)
        {
            HttpClient.Post(url, data, success, fail, header, timeOut);
            return;
        }

        _sdk.HttpPost(url, data, success, fail, header, timeOut);
    }

    public void GetNTP(Action<long>? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            HttpApi.GetNTP(success, fail);
            return;
        }

        _sdk.GetNTP(success, fail);
    }

    /// <summary>The public address; an empty answer becomes "127.0.0.1".</summary>
    public void GetIp(Action<string>? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            // Only this branch replaces an empty address; an implementation's answer is passed on
            // as it comes.
            HttpApi.GetIp(ip => success?.Invoke(string.IsNullOrEmpty(ip) ? "127.0.0.1" : ip), fail);
            return;
        }

        _sdk.GetIp(success, fail);
    }

    public void GetArea(Action<AreaData>? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            HttpApi.GetArea(IsSeaApp(), success, fail);
            return;
        }

        _sdk.GetArea(success, fail);
    }

    /// <summary>
    /// Returns null for malformed JSON, nesting deeper than 32 or a root that is not an object, so
    /// the caller needs a single check.
    /// </summary>
    private static Dictionary<string, object?>? ReadConfigMap(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            // Keys are case-sensitive, and a repeated name keeps its last value because the
            // indexer overwrites.
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // Values are boxed by kind: 5 becomes a long, while 2.5 fails `TryGetInt64` and
                // becomes a double. Arrays and objects must be cloned, because the document is
                // disposed on return and its elements cannot be read afterwards.
                map[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number when p.Value.TryGetInt64(out long l) => l,
                    JsonValueKind.Number => p.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => p.Value.Clone(),
                };
            }

            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static IEnumerator Delayed(float delay, Action callback)
    {
        yield return new WaitSeconds(delay);
        callback();
    }

    /// <summary>
    /// Counts real time, unlike `Delayed`, so slowed or paused game time cannot hold back the
    /// answer. It is not cancelled when the implementation answers first; it runs out and finds the
    /// handler empty.
    /// </summary>
    private static IEnumerator RemoteConfigTimeOut(ActionHandler<string> handler, float timeOut)
    {
        yield return new WaitRealSeconds(timeOut);
        handler.Invoke("", true);
    }
}
