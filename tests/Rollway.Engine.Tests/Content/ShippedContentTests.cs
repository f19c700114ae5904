using Rollway.Engine.Content;

namespace Rollway.Engine.Tests.Content;

/// <summary>Every scene, template and level shipped in content/ must load.</summary>
public sealed class ShippedContentTests
{
    public static TheoryData<string> Documents()
    {
        var data = new TheoryData<string>();
        string root = ContentStore.FindDefaultRoot();
        foreach (string folder in new[] { "Scenes", "Templates", "Levels" })
        {
            string full = Path.Combine(root, folder);
            if (!Directory.Exists(full))
            {
                continue;
            }

            foreach (string file in Directory.GetFiles(full, "*.json", SearchOption.AllDirectories))
            {
                data.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
            }
        }

        // A placeholder keeps the theory valid while nothing has been shipped yet.
        if (data.Count == 0)
        {
            data.Add("");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void ShippedDocument_Loads(string path)
    {
        if (path.Length == 0)
        {
            return;
        }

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
        if (path.Length == 0)
        {
            return;
        }

        var store = new ContentStore(ContentStore.FindDefaultRoot());
        string first = SceneDocumentWriter.Write(store.LoadScene(path).Roots, store, path);
        List<Rollway.Engine.Scenes.SceneObject> again = Rollway.Engine.Content.Documents.DocumentReader.Read(System.Text.Encoding.UTF8.GetBytes(first), path + " (written)", store);
        Assert.Equal(first, SceneDocumentWriter.Write(again, store, path));
    }
}
