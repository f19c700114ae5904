using System.Text;
using Rollway.Engine.Content.Binding;
using Rollway.Engine.Content.Documents;
using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content;

/// <summary>
/// Loads assets from the content folder by relative path ("Templates/Coin", with or without
/// ".json"): scene documents, templates, plain records, meshes, text and raw bytes, plus kinds
/// registered with <see cref="RegisterLoader{T}"/>. Loaded assets are cached per path and kind.
/// Loading is synchronous (<see cref="Load{T}"/>) or in the background (<see cref="LoadAsync{T}"/>).
/// </summary>
public sealed partial class ContentStore : IContentSource
{
    private readonly Dictionary<Type, Func<ContentStore, string, byte[], object>> _loaders = [];

    [ThreadStatic]
    private static List<string>? _loadingDocuments;

    /// <summary>A store over <paramref name="rootPath"/>, the folder holding the content.</summary>
    public ContentStore(string rootPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootPath);
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootPath));
        if (!Directory.Exists(full))
        {
            throw new ContentException($"content folder {full} does not exist");
        }

        RootPath = full;
    }

    /// <summary>The full path of the content folder.</summary>
    public string RootPath { get; }

    /// <summary>
    /// The "content" folder of the first folder, walking up from the program's folder, that holds
    /// both "content/" and "Rollway.sln" (the source tree); else a "content/" beside the program
    /// (a published build); throws when there is neither.
    /// </summary>
    public static string FindDefaultRoot(string? startFolder = null)
    {
        string start = startFolder ?? AppContext.BaseDirectory;
        for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
        {
            string content = Path.Combine(d.FullName, "content");
            if (Directory.Exists(content) && File.Exists(Path.Combine(d.FullName, "Rollway.sln")))
            {
                return content;
            }
        }

        string beside = Path.Combine(start, "content");
        if (Directory.Exists(beside))
        {
            return Path.GetFullPath(beside);
        }

        throw new ContentException($"no folder above {startFolder ?? AppContext.BaseDirectory} holds both content/ and Rollway.sln; pass the content folder explicitly");
    }

    /// <summary>
    /// Teaches the store a new asset kind: <paramref name="loader"/> gets the store, the content
    /// path and the file's bytes. Kinds loaded this way are shared by template copies, not copied.
    /// </summary>
    public void RegisterLoader<T>(Func<ContentStore, string, byte[], T> loader)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (_cacheGate)
        {
            _loaders[typeof(T)] = (s, p, b) => loader(s, p, b);
        }

        TypeModels.MarkShared(typeof(T));
    }

    /// <summary>
    /// The content paths of the files directly in <paramref name="folder"/> ending with
    /// <paramref name="extension"/>, in ordinal order; ".json" is left off, as documents write them.
    /// An absent folder gives an empty list.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string extension = ".json")
    {
        ArgumentNullException.ThrowIfNull(extension);
        string normalized = ContentPaths.Normalize(folder);
        string full = ContentPaths.Combine(RootPath, normalized);
        if (!Directory.Exists(full))
        {
            return [];
        }

        var paths = new List<string>();
        foreach (string file in Directory.GetFiles(full))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(extension, StringComparison.Ordinal))
            {
                continue;
            }

            string relative = normalized + "/" + name;
            paths.Add(extension == ".json" ? relative[..^5] : relative);
        }

        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>Whether <paramref name="path"/> (or path + ".json") names a file of the content folder.</summary>
    public bool Exists(string path) => TryResolve(ContentPaths.Normalize(path), out _, out _);

    /// <summary>
    /// The content path of the file <paramref name="path"/> names ("Templates/Coin" becomes
    /// "Templates/Coin.json" when only that exists); throws <see cref="ContentException"/> when none.
    /// </summary>
    public string ResolvePath(string path)
    {
        string normalized = ContentPaths.Normalize(path);
        return TryResolve(normalized, out string resolved, out _)
            ? resolved
            : throw new ContentException(normalized, $"not found in the content folder {RootPath} (tried {normalized} and {normalized}.json)");
    }

    /// <summary>Loads (or returns the cached) asset of kind <typeparamref name="T"/> at <paramref name="path"/>.</summary>
    public T Load<T>(string path)
        where T : class => (T)Load(typeof(T), path);

    /// <summary>Loads (or returns the cached) asset of kind <paramref name="type"/> at <paramref name="path"/>.</summary>
    public object Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        string resolved = ResolvePath(path);
        object asset = GetOrLoad(type, resolved);
        return IsRecordKind(type) ? TemplateCopier.CopyDetached(asset, type)! : asset;
    }

    /// <summary>A template or level: a document with exactly one root object (shared; instantiate it).</summary>
    public SceneObject LoadTemplate(string path) => Load<SceneObject>(path);

    /// <summary>A scene document with any number of roots.</summary>
    public SceneDocument LoadScene(string path) => Load<SceneDocument>(path);

    /// <summary>A plain record read with the document rules; each call returns a fresh copy.</summary>
    public T LoadRecord<T>(string path)
        where T : class => Load<T>(path);

    /// <summary>A UTF-8 text file.</summary>
    public string LoadText(string path) => Load<string>(path);

    /// <summary>A file's bytes (shared by every caller: do not change them).</summary>
    public byte[] LoadBytes(string path) => Load<byte[]>(path);

    /// <summary>A mesh asset (docs/formats/mesh.md), shared by every user.</summary>
    public Mesh LoadMesh(string path) => Load<Mesh>(path);

    object IContentSource.LoadForDocument(Type type, string path) => Load(type, path);

    private static bool IsRecordKind(Type type) => TypeModels.Get(type).Kind == ValueKind.Record;

    private bool TryResolve(string normalized, out string resolved, out string fullPath)
    {
        fullPath = ContentPaths.Combine(RootPath, normalized);
        if (File.Exists(fullPath))
        {
            resolved = normalized;
            return true;
        }

        if (!normalized.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            fullPath = ContentPaths.Combine(RootPath, normalized + ".json");
            if (File.Exists(fullPath))
            {
                resolved = normalized + ".json";
                return true;
            }
        }

        resolved = normalized;
        return false;
    }

    private byte[] ReadFile(string resolved)
    {
        try
        {
            return File.ReadAllBytes(ContentPaths.Combine(RootPath, resolved));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(resolved, $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Turns a file's bytes into an asset of kind <paramref name="type"/>.</summary>
    private object Build(Type type, string resolved, byte[] bytes)
    {
        if (type == typeof(byte[]))
        {
            return bytes;
        }

        if (type == typeof(string))
        {
            TextBytes.RequireUtf8(bytes, resolved);
            return new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        }

        Func<ContentStore, string, byte[], object>? custom;
        lock (_cacheGate)
        {
            _loaders.TryGetValue(type, out custom);
        }

        if (custom is not null)
        {
            return custom(this, resolved, bytes) ?? throw new ContentException(resolved, $"the {type.Name} loader returned nothing");
        }

        // Everything below is JSON text.
        if (type != typeof(Audio.AudioClip))
        {
            TextBytes.RequireUtf8(bytes, resolved);
        }

        if (type == typeof(SceneObject) || type == typeof(SceneDocument))
        {
            return BuildDocument(type, resolved, bytes);
        }

        if (type == typeof(Rendering.Material))
        {
            return Rendering.MaterialFile.Read(resolved, bytes);
        }

        if (type == typeof(Audio.AudioClip))
        {
            using var wave = new MemoryStream(bytes, writable: false);
            return Audio.AudioClip.FromWave(resolved, wave);
        }

        if (type == typeof(Mesh))
        {
            return ((MeshFile)DocumentReader.ReadRecord(bytes, resolved, typeof(MeshFile), this)).ToMesh(resolved);
        }

        if (IsRecordKind(type))
        {
            return DocumentReader.ReadRecord(bytes, resolved, type, this);
        }

        throw new ContentException(resolved, $"the content store cannot load {type.FullName}; register a loader for it");
    }

    private object BuildDocument(Type type, string resolved, byte[] bytes)
    {
        List<string> loading = _loadingDocuments ??= [];
        if (loading.Contains(resolved))
        {
            throw new ContentException(resolved, $"documents use each other as templates in a cycle: {string.Join(" -> ", loading)} -> {resolved}");
        }

        loading.Add(resolved);
        try
        {
            List<SceneObject> roots = DocumentReader.Read(bytes, resolved, this);
            if (type == typeof(SceneDocument))
            {
                return new SceneDocument(resolved, roots);
            }

            return roots.Count == 1
                ? roots[0]
                : throw new ContentException(resolved, $"a template needs exactly one root object, this document has {roots.Count}; load it as a scene");
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }
}
