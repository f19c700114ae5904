/*
 * Routes each cloud-save call to one of two back ends: the local archive server if one is set,
 * else the channel implementation. The local server is tested first, so it wins even when an
 * implementation exists too. With neither, the calls that take callbacks report failure, while
 * SetData and UploadSync have none and do nothing.
 */
namespace Pelg;

public sealed partial class PelgSdk
{
    // Channels without cloud saving answer from the local archive; the others ask their implementation.
    public void CloudArchive_Initialize(Action? success, Action<string>? fail)
    {
        if (_localHostCloudArchiveServer is not null)
        {
            // No request is made on this path, so success runs before the method returns; callers
            // must have their state ready first.
            success?.Invoke();
            return;
        }

        if (_sdk is null)
        {
            fail?.Invoke("no support");
            return;
        }

        _sdk.CloudArchive_Initialize(success, fail);
    }

    public void CloudArchive_GetKeys(Action<CloudArchiveGetKeysResult>? success, Action<string>? fail)
    {
        if (_localHostCloudArchiveServer is not null)
        {
            _localHostCloudArchiveServer.GetKeys(success, fail);
            return;
        }

        if (_sdk is null)
        {
            fail?.Invoke("no support");
            return;
        }

        _sdk.CloudArchive_GetKeys(success, fail);
    }

    public void CloudArchive_GetData(string key, Action<CloudArchiveGetDateResult>? success, Action<string>? fail)
    {
        if (_localHostCloudArchiveServer is not null)
        {
            _localHostCloudArchiveServer.GetData(key, success, fail);
            return;
        }

        if (_sdk is null)
        {
            fail?.Invoke("no support");
            return;
        }

        _sdk.CloudArchive_GetData(key, success, fail);
    }

    public void CloudArchive_SetData(string key, long version, string content)
    {
        if (_localHostCloudArchiveServer is not null)
        {
            _localHostCloudArchiveServer.SetData(key, version, content);
            return;
        }

        // With no back end the write is dropped and the caller gets no sign of it. The version is
        // passed on, not compared here.
        _sdk?.CloudArchive_SetData(key, version, content);
    }

    public void CloudArchive_UploadSync()
    {
        if (_localHostCloudArchiveServer is not null)
        {
            _localHostCloudArchiveServer.UploadSync();
            return;
        }

        _sdk?.CloudArchive_UploadSync();
    }
}
