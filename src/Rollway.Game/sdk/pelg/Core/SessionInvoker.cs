using System.Text.Json;

namespace Pelg;

/// <summary>
/// Binds requests to platform bridges to session numbers. A reply is a JSON object naming its
/// session in "session"; <see cref="Invoke"/> hands it to the waiting result once and forgets the
/// session. Replies that name no known session, or are not JSON, are ignored. Main thread only.
/// </summary>
public static class SessionInvoker
{
    private static readonly Dictionary<int, ISessionCallBackResult> Sessions = [];
    private static int _nextSession;

    public static int PendingCount => Sessions.Count;

    /// <summary>Registers <paramref name="result"/> under a new session number and returns it.</summary>
    public static int Bind(ISessionCallBackResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        int session = ++_nextSession;
        Sessions[session] = result;
        return session;
    }

    public static void Invoke(string msg)
    {
        PelgSdk.Log("SessionInvoker:" + msg);
        if (!TryReadSession(msg, out int session) || !Sessions.Remove(session, out ISessionCallBackResult? result))
        {
            return;
        }

        result.Complete(msg);
    }

    private static bool TryReadSession(string msg, out int session)
    {
        session = 0;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(msg, new JsonDocumentOptions { MaxDepth = 32 });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("session", out JsonElement s)
                && s.ValueKind == JsonValueKind.Number
                && s.TryGetInt32(out session);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
