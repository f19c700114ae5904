using Rollway.Engine.Threading;

namespace Rollway.Engine.Content;

public sealed partial class ContentStore
{
    private const int ReadChunk = 64 * 1024;

    /// <summary>
    /// Loads in the background: the file is read and the asset built off the main thread (built
    /// objects stand outside any scene, so no hook runs there). With <paramref name="dispatcher"/>
    /// (the scene's) the request completes on the main thread; without, on the loading thread.
    /// Bad paths fail the request rather than throw here.
    /// </summary>
    public ContentRequest<T> LoadAsync<T>(string path, MainThreadDispatcher? dispatcher = null)
        where T : class
    {
        var request = new ContentRequest<T>(path ?? "");
        string resolved;
        try
        {
            resolved = ResolvePath(path!);
        }
        catch (ContentException e)
        {
            Finish(request, null, e, dispatcher);
            return request;
        }

        if (TryCached(typeof(T), resolved, out object? cached))
        {
            T asset = IsRecordKind(typeof(T)) ? (T)TemplateCopier.CopyDetached(cached, typeof(T))! : (T)cached!;
            Finish(request, asset, null, dispatcher);
            return request;
        }

        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            try
            {
                byte[] bytes = await ReadWithProgressAsync(resolved, request).ConfigureAwait(false);
                request.Report(0.5f);
                object built = Remember(typeof(T), resolved, Build(typeof(T), resolved, bytes));
                request.Report(0.95f);
                T asset = IsRecordKind(typeof(T)) ? (T)TemplateCopier.CopyDetached(built, typeof(T))! : (T)built;
                Finish(request, asset, null, dispatcher);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Finish(request, null, e, dispatcher);
            }
        });
        return request;
    }

    private static void Finish<T>(ContentRequest<T> request, T? asset, Exception? error, MainThreadDispatcher? dispatcher)
        where T : class
    {
        if (dispatcher is null)
        {
            request.Complete(asset, error);
        }
        else
        {
            dispatcher.Post(() => request.Complete(asset, error));
        }
    }

    private async Task<byte[]> ReadWithProgressAsync<T>(string resolved, ContentRequest<T> request)
        where T : class
    {
        string full = ContentPaths.Combine(RootPath, resolved);
        try
        {
            await using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, ReadChunk, useAsync: true);
            long length = stream.Length;
            var bytes = new byte[length];
            int read = 0;
            while (read < length)
            {
                int n = await stream.ReadAsync(bytes.AsMemory(read, (int)Math.Min(ReadChunk, length - read))).ConfigureAwait(false);
                if (n == 0)
                {
                    throw new ContentException(resolved, "the file became shorter while it was read");
                }

                read += n;
                request.Report(0.5f * read / length);
            }

            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(resolved, $"cannot be read: {e.Message}", e);
        }
    }
}
