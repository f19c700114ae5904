/*
 * Gives each test a private folder on disk that documents can be added to at any time, even after
 * the store exists.
 */
using Rollway.Engine.Content;

namespace Rollway.Engine.Tests.Content;

/// <summary>A throw-away content folder with a store over it.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The random part keeps tests that run in parallel apart.
        Root = Path.Combine(Path.GetTempPath(), "rollway-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Store = new ContentStore(Root);
    }

    public string Root { get; }

    public ContentStore Store { get; }

    public TempContent Write(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>
    /// A file still in use must not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
