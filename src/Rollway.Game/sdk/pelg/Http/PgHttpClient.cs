using Rollway.Engine.Net;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// Minimal GET/POST client of the publisher layer over the engine's HTTP helper. Requests are
/// encoded and sent off the main thread; exactly one of success and fail is called, on the main
/// thread, at the start of a frame. A time-out of 1 second or more is applied; 0 or less gets the
/// engine's default (60 s), so a server that never answers still ends in a call of fail.
/// </summary>
public sealed class PgHttpClient : Component
{
    private HttpService? _http;

    /// <summary>Makes the client's scene object in the facade's scene.</summary>
    public static PgHttpClient Create(string name)
    {
        SceneObject obj = PelgSdk.RequireHostScene().CreateObject(name);
        return obj.AddComponent<PgHttpClient>();
    }

    /// <summary>The service requests go through; tests may hand in one with their own transport.</summary>
    public HttpService Service
    {
        get => _http ??= new HttpService(Scene.Dispatcher);
        set => _http = value;
    }

    public void Get(string url, Action<HttpGetSuccessResult>? success, Action<string>? fail, Dictionary<string, string>? header, int timeOut) =>
        Send(HttpMethodKind.Get, url, null, header, timeOut, r => success?.Invoke(new HttpGetSuccessResult(r.Text, r.Headers, r.StatusCode)), fail);

    public void Post(string url, string? data, Action<HttpPostSuccessResult>? success, Action<string>? fail, Dictionary<string, string>? header, int timeOut) =>
        Send(HttpMethodKind.Post, url, data ?? "", header, timeOut, r => success?.Invoke(new HttpPostSuccessResult(r.Text, r.Headers, r.StatusCode)), fail);

    /// <summary>The time-out a request asks for given a timeOut argument in seconds; null takes the service's default.</summary>
    public static TimeSpan? TimeoutFor(int timeOut) => timeOut >= 1 ? TimeSpan.FromSeconds(timeOut) : null;

    protected override void OnDestroyed() => _http?.Dispose();

    private void Send(HttpMethodKind method, string url, string? data, Dictionary<string, string>? header, int timeOut, Action<HttpResponse> onSuccess, Action<string>? fail)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            // Same timing as a network failure: the caller's callback never runs inside the call.
            Scene.Dispatcher.Post(() => fail?.Invoke("invalid url: " + url));
            return;
        }

        var request = new HttpRequest(method, uri)
        {
            BodyText = data,
            Headers = header,
            Timeout = TimeoutFor(timeOut),
        };
        Service.Send(request, r =>
        {
            if (r.IsSuccess)
            {
                onSuccess(r);
            }
            else
            {
                fail?.Invoke(r.Error);
            }
        });
    }
}
