/*
 * Loads the real content folder, so a broken shipped document fails under its own path. Documents
 * lists the JSON files below the three folders as paths relative to the content root, and both
 * theories run once for each. One theory only loads the document; the other writes it, reads the
 * text back and requires the same text again.
 */
using Rollway.Engine.Content;

namespace Rollway.Engine.Tests.Content;

/// <summary>Every scene, template and level shipped in content/ must load.</summary>
public sealed class ShippedContentTests
{
    private static readonly string[] Folders = ["Scenes", "Templates", "Levels"];

    public static TheoryData<string> Documents()
    {
        var data = new TheoryData<string>();
        string root = ContentStore.FindDefaultRoot();
        foreach (string folder in Folders)
        {
            string full = Path.Combine(root, folder);
            if (!Directory.Exists(full))
            {
                // Throwing here would break the listing of test cases; the fact below reports a
                // missing folder instead.
                continue;
            }

            foreach (string file in Directory.GetFiles(full, "*.json", SearchOption.AllDirectories))
            {
                // Forward slashes give the same row names and content paths on every platform.
                data.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
            }
        }

        return data;
    }

    // The rows below exist only when these folders hold documents: a missing content folder must fail here.
    [Fact]
    public void ShippedContent_HasScenesTemplatesAndLevels()
    {
        string root = ContentStore.FindDefaultRoot();
        foreach (string folder in Folders)
        {
            string full = Path.Combine(root, folder);
            Assert.True(Directory.Exists(full), $"no {folder} folder under {root}");
            Assert.NotEmpty(Directory.GetFiles(full, "*.json", SearchOption.AllDirectories));
        }

        Assert.True(File.Exists(Path.Combine(root, "Scenes", "Game.json")), "the game scene is missing");
        Assert.True(File.Exists(Path.Combine(root, "Levels", "Normal", "Level_1.json")), "level 1 is missing");
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void ShippedDocument_Loads(string path)
    {
        // Shipped scenes use the game's components too; the hosts load the game assembly first.
        ComponentTypes.Register(typeof(com.kest.game.GameManager).Assembly);
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        SceneDocument doc = store.LoadScene(path);
        Assert.NotEmpty(doc.Roots);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void ShippedDocument_WrittenBack_ReadsAsTheSameDocument(string path)
    {
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        string first = SceneDocumentWriter.Write(store.LoadScene(path).Roots, store, path);
        // The text is read from memory, so the shipped files stay untouched, and the suffix sets
        // this second reading apart in error messages.
        List<Rollway.Engine.Scenes.SceneObject> again = Rollway.Engine.Content.Documents.DocumentReader.Read(System.Text.Encoding.UTF8.GetBytes(first), path + " (written)", store);
        Assert.Equal(first, SceneDocumentWriter.Write(again, store, path));
    }
}
