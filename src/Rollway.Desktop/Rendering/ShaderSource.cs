using System.Text;
using System.Text.RegularExpressions;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// Reads a GLSL file of content/Shaders with its <c>#include "Name.glsl"</c> lines replaced by those
/// files, so helpers such as the fog curve live once. Only plain names beside the including file are
/// allowed; anything else is an error naming the file and line.
/// </summary>
internal static partial class ShaderSource
{
    public static string Read(string path) => Read(Path.GetFullPath(path), []);

    private static string Read(string path, List<string> including)
    {
        if (including.Contains(path, StringComparer.Ordinal))
        {
            throw new InvalidDataException($"{path}: includes itself through {string.Join(" -> ", including.Select(Path.GetFileName))}");
        }

        including.Add(path);
        string[] lines = File.ReadAllLines(path);
        var text = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (!line.TrimStart().StartsWith("#include", StringComparison.Ordinal))
            {
                text.Append(line).Append('\n');
                continue;
            }

            Match m = IncludeLine().Match(line);
            if (!m.Success)
            {
                throw new InvalidDataException($"{path}:{i + 1}: expected #include \"Name.glsl\" (a plain file name beside it), got '{line.Trim()}'");
            }

            string included = Path.Combine(Path.GetDirectoryName(path)!, m.Groups[1].Value);
            if (!File.Exists(included))
            {
                throw new InvalidDataException($"{path}:{i + 1}: included file '{m.Groups[1].Value}' does not exist");
            }

            text.Append(Read(included, including));
        }

        including.RemoveAt(including.Count - 1);
        return text.ToString();
    }

    [GeneratedRegex("""^\s*#include\s+"([A-Za-z0-9_]+\.glsl)"\s*$""")]
    private static partial Regex IncludeLine();
}
