using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rollway.Tests.Net;

/// <summary>A request as the loopback server read it.</summary>
public sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// What the loopback server writes back. Raw control over the bytes lets tests send answers a
/// real server would not: bodies shorter than declared, garbage, or nothing until released.
/// </summary>
public sealed class LoopbackReply
{
    public int Status { get; init; } = 200;

    public string Body { get; init; } = "";

    public Dictionary<string, string> Headers { get; init; } = [];

    /// <summary>Content-Length to declare; null declares the real length.</summary>
    public int? DeclaredLength { get; init; }

    /// <summary>When set, nothing is written until this task completes (a server that hangs).</summary>
    public Task? HoldUntil { get; init; }

    /// <summary>When set, these bytes are written instead of a well-formed answer.</summary>
    public string? Raw { get; init; }

    public static LoopbackReply Ok(string body) => new() { Body = body };
}

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 with a port chosen by the system; one request per connection.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, LoopbackReply> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServer(Func<LoopbackRequest, LoopbackReply> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port" without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    /// <summary>Completes when the server is disposed; replies can hold on it to hang "forever".</summary>
    public Task Released => _released.Task;

    /// <summary>A port on 127.0.0.1 that nothing listens on (bound, then closed).</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _released.TrySetResult();
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                LoopbackRequest request = await ReadRequestAsync(stream);
                Requests.Enqueue(request);
                LoopbackReply reply = _handler(request);
                if (reply.HoldUntil is not null)
                {
                    await Task.WhenAny(reply.HoldUntil, Released);
                }

                if (reply.Raw is not null)
                {
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(reply.Raw));
                    return;
                }

                byte[] body = Encoding.UTF8.GetBytes(reply.Body);
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(reply.Status).Append(reply.Status == 200 ? " OK" : " Error").Append("\r\n");
                head.Append("Content-Length: ").Append(reply.DeclaredLength ?? body.Length).Append("\r\n");
                head.Append("Connection: close\r\n");
                foreach (KeyValuePair<string, string> h in reply.Headers)
                {
                    head.Append(h.Key).Append(": ").Append(h.Value).Append("\r\n");
                }

                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await stream.WriteAsync(body);
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client went away (a time-out); nothing to answer.
            }
        }
    }

    private static async Task<LoopbackRequest> ReadRequestAsync(NetworkStream stream)
    {
        var raw = new List<byte>();
        byte[] one = new byte[1];
        while (!EndsWithBlankLine(raw))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("client closed before the request head ended");
            }

            raw.Add(one[0]);
        }

        string[] lines = Encoding.ASCII.GetString(raw.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        byte[] body = [];
        if (headers.TryGetValue("Content-Length", out string? lengthText) && int.TryParse(lengthText, out int length) && length > 0)
        {
            body = new byte[length];
            await stream.ReadExactlyAsync(body);
        }

        return new LoopbackRequest(first[0], first[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> raw) =>
        raw.Count >= 4 && raw[^4] == '\r' && raw[^3] == '\n' && raw[^2] == '\r' && raw[^1] == '\n';
}
