/*
 * Checks that ShaderSource.Read expands #include lines into one text, first on small files written
 * by the tests and then on the shaders shipped with the content. xUnit creates a new instance for
 * each test case, so each case has its own temporary folder, made in the constructor and deleted
 * in Dispose. ShippedPrograms lists the shipped files by name, and the theory that uses it looks
 * them up in the same folder again.
 */
using Rollway.Desktop.Rendering;
using Rollway.Engine.Content;

namespace Rollway.Desktop.Tests.Rendering;

/// <summary>GLSL files with shared helpers pulled in by name.</summary>
public sealed class ShaderSourceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rollway-shaders-" + Guid.NewGuid().ToString("N"));

    public ShaderSourceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Read_ReplacesIncludesInPlace_AlsoIncludesOfIncludes()
    {
        Write("Inner.glsl", "float inner() { return 1.0; }\n");
        Write("Outer.glsl", "#include \"Inner.glsl\"\nfloat outer() { return inner(); }\n");
        // The include has spaces on both sides, so the expected text shows that the whole line is
        // replaced, spaces included, with no blank line left behind.
        string main = Write("Main.fs", "#version 330\nuniform float a;\n  #include \"Outer.glsl\"  \nvoid main() {}\n");

        string text = ShaderSource.Read(main);

        Assert.Equal("#version 330\nuniform float a;\nfloat inner() { return 1.0; }\nfloat outer() { return inner(); }\nvoid main() {}\n", text);
    }

    [Theory]
    [InlineData("#include \"../Secret.glsl\"", "Main.fs:2: expected #include")]
    [InlineData("#include <Fog.glsl>", "Main.fs:2: expected #include")]
    [InlineData("#include \"Missing.glsl\"", "Main.fs:2: included file 'Missing.glsl' does not exist")]
    [InlineData("#include \"Main.glsl\"", "includes itself")]
    public void Read_ABadInclude_NamesTheFileAndLine(string line, string message)
    {
        // Written for all the cases but used only by the last, where Main.fs includes a file that
        // includes itself; Read has to notice the cycle and throw instead of recursing without
        // end.
        Write("Main.glsl", "#include \"Main.glsl\"\n");
        string main = Write("Main.fs", "#version 330\n" + line + "\n");

        // A missing include must also surface as this exception, not as the file system's own, so
        // that the message can name the including file and line.
        var e = Assert.Throws<InvalidDataException>(() => ShaderSource.Read(main));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> ShippedPrograms()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentStore.FindDefaultRoot(), "Shaders")))
        {
            // Only .fs and .vs files are listed, as the theory demands a version line at the top,
            // which an include fragment need not have.
            if (file.EndsWith(".fs", StringComparison.Ordinal) || file.EndsWith(".vs", StringComparison.Ordinal))
            {
                data.Add(Path.GetFileName(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedPrograms))]
    public void ShippedProgram_ReadsWhole_WithTheVersionLineFirstAndNoIncludeLeft(string file)
    {
        string text = ShaderSource.Read(Path.Combine(ContentStore.FindDefaultRoot(), "Shaders", file));

        Assert.StartsWith("#version 330", text, StringComparison.Ordinal);
        Assert.DoesNotContain("#include", text, StringComparison.Ordinal);
        // A text that mentions fogFactor( must also declare the fog uniform once its includes are
        // expanded; programs without fog skip the check.
        if (text.Contains("fogFactor(", StringComparison.Ordinal))
        {
            Assert.Contains("uniform vec4 u_fogParams;", text, StringComparison.Ordinal);
        }
    }
}
