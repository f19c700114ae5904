/*
 * Carries the network side of a channel with defaults that mostly work without a platform. HTTP
 * calls are logged, then go through the HttpClient that BaseSdk makes on first use, while time,
 * address and area queries are handed to HttpApi. The cloud archive is the exception: it
 * initialises successfully, but reads fail with NoSupport and writes are only logged.
 */
namespace Pelg;

public abstract partial class BaseSdk
{
    public virtual void HttpPost(string url, string data, Action<HttpPostSuccessResult>? success, Action<string>? fail, Dictionary<string, string>? header, int timeOut)
    {
        Debug(Format("[BaseSdk] HttpPost url:{0} data:{1}  header:{2}", url, data, HeaderText(header)));
        HttpClient.Post(url, data, success, fail, header, timeOut);
    }

    public virtual void HttpGet(string url, Action<HttpGetSuccessResult>? success, Action<string>? fail, Dictionary<string, string>? header, int timeOut)
    {
        Debug(Format("[BaseSdk] HttpGet url:{0} header:{1}", url, HeaderText(header)));
        HttpClient.Get(url, success, fail, header, timeOut);
    }

    /// <summary>
    /// Success here means only that start-up may go on. A later CloudArchive_GetKeys or
    /// CloudArchive_GetData still fails, so callers must handle that failure as well.
    /// </summary>
    public virtual void CloudArchive_Initialize(Action? success, Action<string>? fail)
    {
        Debug("[BaseSdk] CloudArchive_Initialize  默认初始化成功！");
        success?.Invoke();
    }

    public virtual void CloudArchive_GetKeys(Action<CloudArchiveGetKeysResult>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] CloudArchive_GetKeys  不支持！触发失败回调");
        fail?.Invoke(NoSupport);
    }

    public virtual void CloudArchive_GetData(string key, Action<CloudArchiveGetDateResult>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] CloudArchive_GetData  不支持！触发失败回调 key:" + key);
        fail?.Invoke(NoSupport);
    }

    /// <summary>
    /// There is no callback in the signature, so the caller gets no sign that the content was not
    /// stored.
    /// </summary>
    public virtual void CloudArchive_SetData(string key, long version, string content) =>
        Debug(Format("[BaseSdk] CloudArchive_SetData 不支持！ key:{0} version:{1} content:{2}", key, version, content));

    public virtual void CloudArchive_UploadSync() => Debug("[BaseSdk] CloudArchive_UploadSync 不支持！");

    public virtual void GetNTP(Action<long>? success, Action<string>? fail) => HttpApi.GetNTP(success, fail);

    /// <summary>The public address from the server queries; an empty answer becomes "127.0.0.1".</summary>
    public virtual void GetIp(Action<string>? success, Action<string>? fail) =>
        HttpApi.GetIp(ip => success?.Invoke(string.IsNullOrEmpty(ip) ? "127.0.0.1" : ip), fail);

    public virtual void GetArea(Action<AreaData>? success, Action<string>? fail) => HttpApi.GetArea(IsSeaApp(), success, fail);

    /// <summary>
    /// Builds log text only; the request uses the dictionary itself. Null gives "", and the pairs
    /// a=1 and b=2 give "a=1,b=2".
    /// </summary>
    private static string HeaderText(Dictionary<string, string>? header) =>
        header is null ? "" : string.Join(",", header.Select(static h => h.Key + "=" + h.Value));
}
