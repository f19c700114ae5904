namespace Pelg;

/// <summary>
/// Base addresses of every server the publisher layer talks to. They are configuration only: no
/// address is ever built from a server answer or player input. An empty value means "not
/// configured" and that endpoint is skipped.
/// </summary>
public sealed class ServerEndpoints
{
    /// <summary>Publisher's mini-game SDK server: server info and the archive of mini-game channels.</summary>
    public string MINI_SDK_SERVER = "";

    /// <summary>Publisher's app server: server info.</summary>
    public string APP_SERVER = "";

    /// <summary>Publisher's time endpoint: answers "ip|seconds" under "/info".</summary>
    public string TIME_SERVER = "";

    /// <summary>Home pages read only for their "Date" header by overseas builds, in order.</summary>
    public string[] SEA_TIME_SITES = [];

    /// <summary>IP-to-region JSON service, asked under "/json?ip=".</summary>
    public string AREA_LOOKUP_SERVER = "";

    /// <summary>Publisher's archive API, ending in "/zrp_archive/".</summary>
    public string ZRP_ARCHIVE_SERVER = "";

    /// <summary>
    /// Joins a configured base address and a fixed path. Null (with a log line naming the field)
    /// when the base is empty or not an absolute http(s) address.
    /// </summary>
    public static Uri? Join(string field, string baseAddress, string path)
    {
        if (string.IsNullOrWhiteSpace(baseAddress))
        {
            return null;
        }

        if (!Uri.TryCreate(baseAddress.Trim(), UriKind.Absolute, out Uri? root) || (root.Scheme != Uri.UriSchemeHttps && root.Scheme != Uri.UriSchemeHttp) || !string.IsNullOrEmpty(root.Query))
        {
            Rollway.Engine.Logging.Log.Error($"{AppConfig.ResourceFile}: field SERVERS.{field} value '{baseAddress}' is not used; expected an absolute http or https address without a query");
            return null;
        }

        string left = root.AbsoluteUri.TrimEnd('/');
        string right = path.TrimStart('/');
        return right.Length == 0 ? new Uri(left + "/") : new Uri(left + "/" + right);
    }
}
