/*
 * Loads content in the background and reports through a ContentRequest. LoadAsync resolves the
 * path, answers from the cache if it can, and otherwise reads the file on a pool thread and hands
 * the bytes to CompleteBuild, which builds, remembers and completes. With a dispatcher, building
 * and completion are posted to it; without one they run on the thread that got there. Failures of
 * path, reading and building end up in the request's Error.
 */
using Rollway.Engine.Threading;

namespace Rollway.Engine.Content;

public sealed partial class ContentStore
{
    private const int ReadChunk = 64 * 1024;

    /// <summary>
    /// Loads in the background. The file is read off the main thread; with
    /// <paramref name="dispatcher"/> (the scene's) the asset is then built and the request
    /// completed on the main thread at the start of a frame, so component constructors never run
    /// on another thread. Without a dispatcher (tools, tests) everything happens on the loading
    /// thread. Bad paths fail the request rather than throw here.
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
            // Early outcomes go through Finish as well, so with a dispatcher they complete by a
            // posted action like any other load.
            Finish(request, null, e, dispatcher);
            return request;
        }

        if (TryCached(typeof(T), resolved, out object? cached))
        {
            // Record kinds are handed out through CopyDetached; for other kinds callers share the
            // cached object itself.
            T asset = IsRecordKind(typeof(T)) ? (T)TemplateCopier.CopyDetached(cached, typeof(T))! : (T)cached!;
            Finish(request, asset, null, dispatcher);
            return request;
        }

        // Nobody awaits this task, so the catch inside is what carries a read failure to the
        // request. Requests for a path still being loaded are not joined: each reads and builds.
        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            try
            {
                byte[] bytes = await ReadWithProgressAsync(resolved, request).ConfigureAwait(false);
                // An empty file never enters the read loop, so this is what brings its progress to
                // one half.
                request.Report(0.5f);
                if (dispatcher is null)
                {
                    CompleteBuild(request, resolved, bytes);
                }
                else
                {
                    request.Report(0.9f);
                    dispatcher.Post(() => CompleteBuild(request, resolved, bytes));
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Finish(request, null, e, dispatcher);
            }
        });
        return request;
    }

    private void CompleteBuild<T>(ContentRequest<T> request, string resolved, byte[] bytes)
        where T : class
    {
        T? asset = null;
        Exception? error = null;
        try
        {
            object built = Remember(typeof(T), resolved, Build(typeof(T), resolved, bytes));
            asset = IsRecordKind(typeof(T)) ? (T)TemplateCopier.CopyDetached(built, typeof(T))! : (T)built;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e;
        }

        // Kept outside the try so that an exception from a completion callback is not taken for a
        // build error.
        request.Complete(asset, error);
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
            // Sized once from the length at opening; bytes appended to the file later are not
            // read.
            var bytes = new byte[length];
            int read = 0;
            while (read < length)
            {
                int n = await stream.ReadAsync(bytes.AsMemory(read, (int)Math.Min(ReadChunk, length - read))).ConfigureAwait(false);
                // Zero bytes before the expected length means the file ended early; without this
                // check the loop would not end.
                if (n == 0)
                {
                    throw new ContentException(resolved, "the file became shorter while it was read");
                }

                read += n;
                // Reading fills the first half: for 150,000 bytes, a full first chunk of 65,536
                // gives about 0.22. The float factor comes first, which avoids integer division.
                request.Report(0.5f * read / length);
            }

            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Wrapped so the error names the content path; the ContentException thrown in the loop
            // passes this filter unchanged.
            throw new ContentException(resolved, $"cannot be read: {e.Message}", e);
        }
    }
}
