/*
 * Compiles shader programs on first request and caches them by engine name. Get and TryGet look in
 * _byName first, then go through Load, which turns the name into file paths, and LoadFile, which
 * reads, compiles and registers the program. They differ on failure: Get hands out the lit
 * program, TryGet returns null, and each remembers the outcome so that its next call does not go
 * back to the disk. Construction already compiles two programs, so Raylib's window must be open by
 * then.
 */
using Raylib_cs;
using Rollway.Engine.Logging;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// Loads the GLSL programs of content/Shaders by engine shader name: "Rollway/Lit" is Lit.vs +
/// Lit.fs. A name without files falls back to the lit program, with one warning.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, GpuShader> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Names TryGet failed to load, kept apart from _byName because that holds only usable
    /// programs.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public ShaderLibrary(string contentRoot)
    {
        _folder = Path.Combine(contentRoot, "Shaders");
        // Lit is Get's fallback, so construction fails outright without it.
        Lit = Load("Rollway/Lit") ?? throw new InvalidOperationException($"the lit shader is missing from {_folder}");
        Sky = Load("Rollway/Sky") ?? throw new InvalidOperationException($"the sky shader is missing from {_folder}");
    }

    public GpuShader Lit { get; }

    public GpuShader Sky { get; }

    public GpuShader Get(string engineName)
    {
        if (_byName.TryGetValue(engineName, out GpuShader? found))
        {
            return found;
        }

        GpuShader? loaded = Load(engineName);
        if (loaded is null)
        {
            if (_warned.Add(engineName))
            {
                Log.Warning($"shader '{engineName}' has no program in {_folder}; drawing with Rollway/Lit");
            }

            // The failed name becomes an alias of Lit, so several keys can share one program;
            // TryGet and Dispose both allow for that.
            _byName[engineName] = Lit;
            return Lit;
        }

        return loaded;
    }

    /// <summary>The program of that name, or null when content/Shaders has none (no fallback, no warning).</summary>
    public GpuShader? TryGet(string engineName)
    {
        if (_byName.TryGetValue(engineName, out GpuShader? found))
        {
            // Lit stored under another name is the alias left by Get, which here means no program.
            // After Get("UI/Foo") fell back, TryGet("UI/Foo") still gives null.
            return ReferenceEquals(found, Lit) && engineName != "Rollway/Lit" ? null : found;
        }

        if (_missing.Contains(engineName))
        {
            return null;
        }

        GpuShader? loaded = Load(engineName);
        if (loaded is null)
        {
            _missing.Add(engineName);
        }

        return loaded;
    }

    /// <summary>
    /// The file name (without extension) for a shader name: "Rollway/Lit" is "Lit", "UI/Dissolve"
    /// is "UI_Dissolve"; null for names that are not plain (they come from level data).
    /// </summary>
    public static string? FileNameFor(string engineName)
    {
        if (string.IsNullOrEmpty(engineName))
        {
            return null;
        }

        string file = engineName.StartsWith("Rollway/", StringComparison.Ordinal) ? engineName["Rollway/".Length..] : engineName.Replace('/', '_');
        foreach (char ch in file)
        {
            // Only ASCII letters, digits and underscores pass, so a name cannot steer the path out
            // of the folder: "../x" becomes ".._x" and is refused for its dots, and "Rollway/a/b"
            // for its remaining slash.
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_')
            {
                return null;
            }
        }

        return file.Length == 0 ? null : file;
    }

    private GpuShader? Load(string engineName)
    {
        string? file = FileNameFor(engineName);
        if (file is null)
        {
            return null;
        }

        string vs = Path.Combine(_folder, file + ".vs");
        string fs = Path.Combine(_folder, file + ".fs");
        // The fragment file is required; without a vertex file, null is passed on and Raylib uses
        // its default vertex shader.
        return File.Exists(fs) ? LoadFile(engineName, File.Exists(vs) ? vs : null, fs) : null;
    }

    private GpuShader? LoadFile(string engineName, string? vs, string fs)
    {
        string? vsCode;
        string fsCode;
        try
        {
            vsCode = vs is null ? null : ShaderSource.Read(vs);
            fsCode = ShaderSource.Read(fs);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"shader '{engineName}' could not be read: {e.Message}");
            return null;
        }

        Shader shader = Raylib.LoadShaderFromMemory(vsCode, fsCode);
        // Raylib can answer a failed compile with its default shader, which counts as valid, so
        // the id is compared as well.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"shader '{engineName}' failed to compile ({fs})");
            return null;
        }

        var gpu = new GpuShader(engineName, shader);
        _byName[engineName] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        // Unloads by program id, since aliases of Lit would otherwise free the same program more
        // than once.
        var unloaded = new HashSet<uint>();
        foreach (GpuShader s in _byName.Values)
        {
            if (unloaded.Add(s.Shader.Id))
            {
                Raylib.UnloadShader(s.Shader);
            }
        }

        _byName.Clear();
    }
}
