using System.Collections.Concurrent;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A shader by name. The desktop renderer maps the name to a GLSL program in content/Shaders;
/// headless, a shader is only its name and its default render queue.
/// </summary>
public sealed class Shader
{
    /// <summary>Render queue of opaque geometry; 3000 and above draws after it, back to front.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>First queue drawn as transparent.</summary>
    public const int TransparentQueue = 3000;

    private static readonly ConcurrentDictionary<string, Shader> Known = new(StringComparer.Ordinal);

    private Shader(string name, int renderQueue)
    {
        Name = name;
        RenderQueue = renderQueue;
    }

    /// <summary>Name as written in materials ("Rollway/Lit", "Rollway/Water").</summary>
    public string Name { get; }

    /// <summary>Queue used by materials whose own queue is -1.</summary>
    public int RenderQueue { get; }

    /// <summary>The lit, vertex-coloured shader used when a material names none.</summary>
    public static Shader Lit => Find("Rollway/Lit");

    /// <summary>The shader of that name (one instance per name).</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return Known.GetOrAdd(name, static n => new Shader(n, DefaultQueueFor(n)));
    }

    // Shaders whose names say they blend draw with the transparent queue unless a material overrides it.
    private static int DefaultQueueFor(string name) =>
        name.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || name.Contains("Water", StringComparison.OrdinalIgnoreCase)
            ? TransparentQueue
            : GeometryQueue;

    public override string ToString() => Name;
}
