using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Pelg;

/// <summary>
/// Server time, public IP and region. Time and IP come from an ordered queue of configured
/// endpoints, tried until one gives an answer of the expected form; overseas builds read the time
/// from the "Date" header of configured public sites. Every answer is checked before use: a
/// malformed or hostile answer only moves on to the next endpoint.
/// </summary>
public static class HttpApi
{
    public const string MiniServerInfoPath = "/api/game_content/server_info";
    public const string AppServerInfoPath = "/inner/user/server_info";
    public const string TimeInfoPath = "/info";
    public const string AreaLookupPath = "/json";

    /// <summary>Time-out of each server-info and region request, seconds.</summary>
    public static int RequestTimeOut { get; set; } = 60;

    /// <summary>Whether a public address was learned from a server-info answer.</summary>
    public static bool hasCacheIp;

    /// <summary>The public address learned from a server-info answer.</summary>
    public static string ip = "";

    /// <summary>Forgets the learned address (a new run).</summary>
    public static void ResetCache()
    {
        hasCacheIp = false;
        ip = "";
    }

    /// <summary>The endpoint queue for this build, from configuration only.</summary>
    public static List<ServerInfoEndpoint> BuildQueue(bool seaApp, ServerEndpoints servers)
    {
        var queue = new List<ServerInfoEndpoint>();
        if (seaApp)
        {
            for (int i = 0; i < servers.SEA_TIME_SITES.Length; i++)
            {
                Add(queue, ServerInfoEndpointKind.DateHeaderSite, ServerEndpoints.Join($"SEA_TIME_SITES[{i}]", servers.SEA_TIME_SITES[i], ""));
            }

            return queue;
        }

        Add(queue, ServerInfoEndpointKind.MiniSdkServer, ServerEndpoints.Join(nameof(ServerEndpoints.MINI_SDK_SERVER), servers.MINI_SDK_SERVER, MiniServerInfoPath));
        Add(queue, ServerInfoEndpointKind.AppServer, ServerEndpoints.Join(nameof(ServerEndpoints.APP_SERVER), servers.APP_SERVER, AppServerInfoPath));
        Add(queue, ServerInfoEndpointKind.TimeInfo, ServerEndpoints.Join(nameof(ServerEndpoints.TIME_SERVER), servers.TIME_SERVER, TimeInfoPath));
        return queue;
    }

    public static void GetServerInfo(Action<ServerInfo>? success, Action<string>? fail)
    {
        PelgSdk.Log("[HttpApi] GetServerInfo..");
        PelgSdk sdk = PelgSdk.Instance;
        var queue = new Queue<ServerInfoEndpoint>(BuildQueue(sdk.IsSeaApp(), AppConfig.SERVERS));
        TryGetServerInfo(sdk, queue, "", success, fail);
    }

    public static void GetNTP(Action<long>? success, Action<string>? fail) =>
        GetServerInfo(info => success?.Invoke(info.serverTimeSeconds), fail);

    /// <summary>The learned address at once, else asks the servers; overseas builds answer "".</summary>
    public static void GetIp(Action<string>? success, Action<string>? fail)
    {
        if (hasCacheIp)
        {
            success?.Invoke(ip);
            return;
        }

        if (PelgSdk.Instance.IsSeaApp())
        {
            success?.Invoke("");
            return;
        }

        GetServerInfo(info => success?.Invoke(info.clientIp), fail);
    }

    /// <summary>
    /// The player's region. Overseas builds answer a fixed overseas record. Otherwise the public
    /// address is looked up; the lookup address is the configured service plus "/json?ip=" and an
    /// address that parsed as an IP, so nothing from an answer reaches the request unchecked.
    /// </summary>
    public static void GetArea(bool seaApp, Action<AreaData>? success, Action<string>? fail)
    {
        if (seaApp)
        {
            success?.Invoke(new AreaData { country = "海外", ip = "127.0.0.1", code = 200, desc = "success" });
            return;
        }

        PelgSdk sdk = PelgSdk.Instance;
        sdk.GetIp(
            address =>
            {
                if (!IPAddress.TryParse(address, out IPAddress? parsed) || parsed.AddressFamily is not (AddressFamily.InterNetwork or AddressFamily.InterNetworkV6))
                {
                    fail?.Invoke("not an IP address: " + address);
                    return;
                }

                ServerEndpoints servers = AppConfig.SERVERS;
                Uri? lookup = ServerEndpoints.Join(nameof(ServerEndpoints.AREA_LOOKUP_SERVER), servers.AREA_LOOKUP_SERVER, AreaLookupPath);
                if (lookup is null)
                {
                    fail?.Invoke("region lookup server is not configured");
                    return;
                }

                string url = lookup.AbsoluteUri + "?ip=" + Uri.EscapeDataString(parsed.ToString());
                sdk.HttpGet(
                    url,
                    r =>
                    {
                        if (SafeJson.TryParse(r.Data, out AreaData? area, out string error))
                        {
                            success?.Invoke(area!);
                        }
                        else
                        {
                            fail?.Invoke("region answer unreadable: " + error);
                        }
                    },
                    fail,
                    null,
                    RequestTimeOut);
            },
            fail);
    }

    /// <summary>Reads one endpoint's answer; null info with an error when it is unusable.</summary>
    public static ServerInfo? Interpret(ServerInfoEndpoint endpoint, HttpGetSuccessResult answer, out string error)
    {
        error = "";
        switch (endpoint.Kind)
        {
            case ServerInfoEndpointKind.DateHeaderSite:
                if (!answer.Header.TryGetValue("Date", out string? date))
                {
                    error = "header no  key:Date";
                    return null;
                }

                if (!DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset when))
                {
                    error = "header Date unreadable: " + date;
                    return null;
                }

                long seconds = when.ToUnixTimeSeconds();
                return new ServerInfo { clientIp = "", serverTimeSeconds = seconds, serverTimeMillis = seconds * 1000 };

            case ServerInfoEndpointKind.MiniSdkServer when !string.IsNullOrEmpty(answer.Data):
                SafeJson.TryParse(answer.Data, out MiniServerInfoResult? mini, out _);
                return Accept(mini?.data, "MiniServerInfoResult.data为空", out error);

            case ServerInfoEndpointKind.AppServer when !string.IsNullOrEmpty(answer.Data):
                SafeJson.TryParse(answer.Data, out AppServerInfoResult? app, out _);
                return Accept(app?.data, "AppServerInfoResult.data为空", out error);

            case ServerInfoEndpointKind.TimeInfo when !string.IsNullOrEmpty(answer.Data):
                return ReadTimeInfo(endpoint, answer.Data, out error);

            default:
                error = endpoint.Url.AbsoluteUri + " 域名出错了";
                return null;
        }
    }

    private static void TryGetServerInfo(PelgSdk sdk, Queue<ServerInfoEndpoint> queue, string lastError, Action<ServerInfo>? success, Action<string>? fail)
    {
        if (!queue.TryDequeue(out ServerInfoEndpoint? endpoint))
        {
            fail?.Invoke(lastError);
            return;
        }

        sdk.HttpGet(
            endpoint.Url.AbsoluteUri,
            answer =>
            {
                PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "TryGetServerInfo code={0}, data={1}", answer.StatusCode, answer.Data));
                ServerInfo? info = Interpret(endpoint, answer, out string error);
                if (info is null)
                {
                    TryGetServerInfo(sdk, queue, error, success, fail);
                    return;
                }

                success?.Invoke(info);
            },
            error => TryGetServerInfo(sdk, queue, error, success, fail),
            null,
            RequestTimeOut);
    }

    private static ServerInfo? Accept(ServerInfo? data, string missing, out string error)
    {
        if (data is null)
        {
            error = missing;
            return null;
        }

        data.clientIp ??= "";
        if (data.clientIp.Length > 0 && !IPAddress.TryParse(data.clientIp, out _))
        {
            error = "clientIp is not an IP address: " + data.clientIp;
            return null;
        }

        error = "";
        Remember(data.clientIp);
        return data;
    }

    // Plain text "ip|seconds"; the seconds may carry a fraction.
    private static ServerInfo? ReadTimeInfo(ServerInfoEndpoint endpoint, string body, out string error)
    {
        string[] fields = body.Trim().Split('|');
        string address = fields[0].Trim();
        if (fields.Length < 2
            || !double.TryParse(fields[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > 1e11
            || (address.Length > 0 && !IPAddress.TryParse(address, out _)))
        {
            error = endpoint.Url.AbsoluteUri + " 域名出错了";
            return null;
        }

        error = "";
        Remember(address);
        return new ServerInfo
        {
            clientIp = address,
            serverTimeSeconds = (long)Math.Truncate(seconds),
            serverTimeMillis = (long)Math.Truncate(seconds * 1000),
        };
    }

    private static void Remember(string address)
    {
        if (address.Length > 0)
        {
            ip = address;
            hasCacheIp = true;
        }
    }

    private static void Add(List<ServerInfoEndpoint> queue, ServerInfoEndpointKind kind, Uri? url)
    {
        if (url is not null)
        {
            queue.Add(new ServerInfoEndpoint(kind, url));
        }
    }
}
