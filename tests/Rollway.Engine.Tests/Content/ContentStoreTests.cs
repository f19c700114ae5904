/*
 * Exercises the content store from path to finished asset, using small files in a temporary
 * folder. The tests cover how paths are checked and brought to one spelling, how assets are
 * cached, shared, unloaded and copied, and how new kinds are registered. Asynchronous loads are
 * followed through a MainThreadDispatcher: background work queues a final step, and nothing
 * completes until the test calls RunPending. Most tests start from the files that Content writes,
 * and each disposes its folder at the end.
 */
using System.Runtime.CompilerServices;
using Rollway.Engine.Content;
using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;
using Rollway.Engine.Threading;

namespace Rollway.Engine.Tests.Content;

public sealed class ContentStoreTests
{
    /// <summary>
    /// Refers to the mesh by content path, so loading this template also loads the mesh document.
    /// </summary>
    private const string Probe = """{ "name": "P", "components": [ { "type": "DocProbe", "fields": { "count": 2, "mesh": { "asset": "Meshes/Tri" } } } ] }""";
    /// <summary>
    /// Has no normals, and mixes hex and array colours so that both notations are read.
    /// </summary>
    private const string Tri = """{ "positions": [[0,0,0],[1,0,0],[0,1,0]], "triangles": [0, 1, 2], "colors": ["#FF0000", "#00FF00", [0, 0, 1, 1]] }""";

    /// <summary>
    /// Gives each test its own folder with one document of each kind. The text file starts with a
    /// byte order mark on purpose, since text loading has to remove it while raw bytes keep it.
    /// </summary>
    private static TempContent Content() => new TempContent()
        .Write("Templates/Probe.json", Probe)
        .Write("Meshes/Tri.json", Tri)
        .Write("Records/R.json", """{ "radius": 3, "ids": [1, 2] }""")
        .Write("Texts/hello.txt", "\uFEFF你好")
        .Write("Bin/data.bin", "abc");

    [Theory]
    [InlineData("../outside")]
    [InlineData("Templates/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("a\\..\\..\\b")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("./.")]
    public void Load_PathOutsideOrNotRelative_IsRejected(string path)
    {
        using TempContent content = Content();
        var e = Assert.ThrowsAny<ContentException>(() => content.Store.LoadText(path));
        // A "not found" message would mean the store had gone looking for the file; these paths
        // must be refused for their form alone.
        Assert.DoesNotContain("not found", e.Message);
    }

    [Theory]
    [InlineData("Templates/Probe")]
    [InlineData("Templates/Probe.json")]
    [InlineData("Templates//Probe")]
    [InlineData("./Templates/Probe")]
    [InlineData("Templates\\Probe")]
    public void Load_SamePathWrittenDifferently_GivesTheCachedAsset(string path)
    {
        using TempContent content = Content();
        SceneObject first = content.Store.LoadTemplate("Templates/Probe");
        // An extra slash, a leading dot, a backslash or a written extension must all lead to one
        // cache entry; otherwise the same file would yield several instances.
        Assert.Same(first, content.Store.LoadTemplate(path));
    }

    [Fact]
    public void List_GivesTheFolderDocumentsAsContentPaths()
    {
        using TempContent content = Content().Write("Templates/Coin.json", "{}").Write("Templates/readme.txt", "x").Write("Templates/Sub/Deep.json", "{}");

        // By default only .json files directly in the folder are listed, without their extension,
        // so the text file and the one in Sub are left out.
        Assert.Equal(["Templates/Coin", "Templates/Probe"], content.Store.List("Templates"));
        // With an extension given, the names keep it, so that they can be passed on to LoadText.
        Assert.Equal(["Templates/readme.txt"], content.Store.List("Templates/", ".txt"));
        Assert.Empty(content.Store.List("Nowhere"));
        // A missing folder gives an empty list, but a path that leaves the root is an error.
        Assert.Throws<ContentException>(() => content.Store.List("../"));
    }

    [Fact]
    public void Load_DocumentWithByteOrderMark_Loads()
    {
        using TempContent content = Content();
        // Written as raw bytes so that the mark is surely in the file. Templates and records are
        // both tried, as each kind must accept it.
        File.WriteAllBytes(Path.Combine(content.Root, "Templates", "Bom.json"), [0xEF, 0xBB, 0xBF, .. "{ \"name\": \"B\" }"u8.ToArray()]);
        File.WriteAllBytes(Path.Combine(content.Root, "Records", "Bom.json"), [0xEF, 0xBB, 0xBF, .. "{ \"radius\": 4 }"u8.ToArray()]);
        Assert.Equal("B", content.Store.LoadTemplate("Templates/Bom").Name);
        Assert.Equal(4f, content.Store.LoadRecord<ProbeRecord>("Records/Bom").radius);
    }

    [Fact]
    public void Load_MissingFile_SaysWhatWasTried()
    {
        using TempContent content = Content();
        var e = Assert.Throws<ContentException>(() => content.Store.LoadTemplate("Templates/Nope"));
        // A path without an extension is tried as written and then with .json, and the message
        // must list both.
        Assert.Contains("tried Templates/Nope and Templates/Nope.json", e.Message);
    }

    [Fact]
    public void Load_EachKind_ReadsIt()
    {
        using TempContent content = Content();
        ContentStore store = content.Store;

        Mesh mesh = store.LoadMesh("Meshes/Tri");
        // Triangles holds indices, so its length of 3 stands for one triangle.
        Assert.Equal((3, 3), (mesh.VertexCount, mesh.Triangles.Length));
        // The document gives no normals, so loading has to supply one for each vertex.
        Assert.Equal(3, mesh.Normals.Length);
        // The mesh inside the template must be the very instance loaded directly, which shows that
        // references go through the same cache.
        Assert.Same(mesh, store.LoadTemplate("Templates/Probe").GetComponent<DocProbe>()!.mesh);
        Assert.Equal("你好", store.LoadText("Texts/hello.txt"));
        Assert.Equal("abc"u8.ToArray(), store.LoadBytes("Bin/data.bin"));
        // The lookup also works backwards, from a loaded asset to the path it was loaded by,
        // without an extension.
        Assert.True(store.TryGetAssetPath(mesh, out string meshPath));
        Assert.Equal("Meshes/Tri", meshPath);
    }

    [Fact]
    public void LoadRecord_EachCallGetsItsOwnCopy()
    {
        using TempContent content = Content();
        var a = content.Store.LoadRecord<ProbeRecord>("Records/R");
        // Changes the first copy's list; if the store handed out a shared record, the 3 would turn
        // up in the second one.
        a.ids.Add(3);
        var b = content.Store.LoadRecord<ProbeRecord>("Records/R");
        Assert.Equal(3f, b.radius);
        Assert.Equal([1, 2], b.ids);
    }

    [Fact]
    public void LoadRecord_UnknownField_NamesTheRecordAndField()
    {
        using TempContent content = new TempContent().Write("Records/Bad.json", """{ "radius": 1, "colour": 2 }""");
        var e = Assert.Throws<DocumentException>(() => content.Store.LoadRecord<ProbeRecord>("Records/Bad"));
        Assert.StartsWith("Records/Bad.json: record ProbeRecord, field 'colour'", e.Message);
    }

    [Fact]
    public void Unload_NextLoadReadsTheFileAgain()
    {
        using TempContent content = Content();
        string before = content.Store.LoadText("Texts/hello.txt");
        content.Write("Texts/hello.txt", "changed");
        // The file has already changed on disk, so getting the same string back proves that the
        // cache answers until Unload is called.
        Assert.Same(before, content.Store.LoadText("Texts/hello.txt"));
        Assert.True(content.Store.Unload("Texts/hello.txt"));
        Assert.Equal("changed", content.Store.LoadText("Texts/hello.txt"));
    }

    [Fact]
    public void UnloadUnused_FreesOnlyWhatNobodyHolds()
    {
        using TempContent content = Content();
        SceneObject held = content.Store.LoadTemplate("Templates/Probe");
        // The bytes are loaded in a separate method so that this one never holds a strong
        // reference to them.
        WeakReference dropped = LoadAndDrop(content.Store);

        content.Store.UnloadUnused();
        // Forces the collection instead of waiting for the runtime to choose a time; the second
        // pass then sees which assets are really gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        content.Store.UnloadUnused();

        Assert.False(dropped.IsAlive);
        Assert.False(content.Store.IsCached(typeof(byte[]), "Bin/data.bin"));
        Assert.True(content.Store.IsCached(typeof(SceneObject), "Templates/Probe"));
        Assert.Same(held, content.Store.LoadTemplate("Templates/Probe"));
        // Keeps the template reachable up to this point. Without a later use, the JIT may treat a
        // local as dead, and the collector could then take the asset.
        GC.KeepAlive(held);
    }

    /// <summary>
    /// Must not be inlined: the array reference could then linger in the test method's frame and
    /// keep the array alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndDrop(ContentStore store) => new(store.LoadBytes("Bin/data.bin"));

    [Fact]
    public async Task LoadAsync_WithDispatcher_BuildsComponentsOnTheMainThread()
    {
        using TempContent content = Content().Write("Templates/Thread.json", """{ "name": "T", "components": [ { "type": "DocThreadProbe" } ] }""");
        var dispatcher = new MainThreadDispatcher();
        ContentRequest<SceneObject> request = content.Store.LoadAsync<SceneObject>("Templates/Thread", dispatcher);
        // Waits until the background part has queued its final step, for at least 30 s (3000 waits
        // of 10 ms) before giving up, so a broken load ends in a failed assertion and not in a
        // hang.
        for (int i = 0; i < 3000 && dispatcher.Pending == 0; i++)
        {
            await Task.Delay(10);
        }

        dispatcher.RunPending();
        // No await may come between RunPending and this line, because the test could resume on
        // another thread and compare the wrong id.
        Assert.Equal(Environment.CurrentManagedThreadId, request.Asset!.GetComponent<DocThreadProbe>()!.ConstructedOn);
    }

    [Fact]
    public async Task LoadAsync_BrokenDocument_FailsTheRequestWithTheDocumentError()
    {
        using TempContent content = Content().Write("Templates/Broken.json", """{ "name": "B", "components": [ { "type": "DocProbe", "fields": { "nope": 1 } } ] }""");
        var dispatcher = new MainThreadDispatcher();
        ContentRequest<SceneObject> request = content.Store.LoadAsync<SceneObject>("Templates/Broken", dispatcher);
        for (int i = 0; i < 3000 && dispatcher.Pending == 0; i++)
        {
            await Task.Delay(10);
        }

        dispatcher.RunPending();
        // A failed load still counts as done; the error is kept in the request and thrown again
        // when its task is awaited.
        Assert.True(request.IsDone);
        Assert.Contains("field 'nope'", Assert.IsType<DocumentException>(request.Error).Message);
        await Assert.ThrowsAsync<DocumentException>(() => request.Task);
    }

    [Fact]
    public async Task LoadAsync_CompletesOnTheDispatcherWithProgress()
    {
        using TempContent content = Content();
        var dispatcher = new MainThreadDispatcher();
        ContentRequest<SceneObject> request = content.Store.LoadAsync<SceneObject>("Templates/Probe", dispatcher);
        bool called = false;
        // Registered before the dispatcher runs, so the checks below can show that the callback
        // too waits for the main thread.
        request.OnCompleted(_ => called = true);

        // Nothing completes until the main thread runs the dispatcher.
        for (int i = 0; i < 3000 && dispatcher.Pending == 0; i++)
        {
            await Task.Delay(10);
        }

        Assert.False(request.IsDone);
        Assert.False(called);
        // The background half is finished while the final step is still queued, so progress is at
        // least 0.5 but the request is not done.
        Assert.True(request.Progress >= 0.5f);
        dispatcher.RunPending();

        Assert.True(request.IsDone);
        Assert.True(called);
        Assert.Equal(1f, request.Progress);
        // Asynchronous and direct loads share one cache, so this load must return the instance the
        // request produced.
        Assert.Same(content.Store.LoadTemplate("Templates/Probe"), request.Asset);
        Assert.Same(request.Asset, await request.Task);
    }

    [Theory]
    [InlineData("Templates/Nope")]
    [InlineData("../escape")]
    public async Task LoadAsync_BadPath_FailsTheRequest(string path)
    {
        using TempContent content = Content();
        // Stands outside the assertion, so an exception thrown by the call itself would fail the
        // test: even a refused path has to come back as a failed request. No dispatcher is passed,
        // so the request finishes without RunPending.
        ContentRequest<SceneObject> request = content.Store.LoadAsync<SceneObject>(path);
        await Assert.ThrowsAnyAsync<ContentException>(() => request.Task);
        Assert.True(request.IsDone);
        Assert.IsAssignableFrom<ContentException>(request.Error);
    }

    [Fact]
    public void FindDefaultRoot_WalksUpToTheSourceTree()
    {
        using var content = new TempContent();
        string tree = content.Root;
        Directory.CreateDirectory(Path.Combine(tree, "content"));
        File.WriteAllText(Path.Combine(tree, "Rollway.sln"), "");
        // The search starts two levels below the solution file, as a built program does, and must
        // climb to the content folder beside that file.
        string deep = Directory.CreateDirectory(Path.Combine(tree, "bin", "Debug")).FullName;

        Assert.Equal(Path.Combine(tree, "content"), ContentStore.FindDefaultRoot(deep));
    }

    [Fact]
    public void RegisterLoader_NewKindIsLoadedAndShared()
    {
        using TempContent content = Content();
        content.Store.RegisterLoader<Shader>((_, path, bytes) => new Shader { Source = System.Text.Encoding.UTF8.GetString(bytes), Path = path });
        var s = content.Store.Load<Shader>("Texts/hello.txt");
        // The length is 3, not 2: a registered loader gets the raw bytes, and GetString keeps the
        // byte order mark as a character, while LoadText drops it.
        Assert.Equal(("Texts/hello.txt", 3), (s.Path, s.Source.Length));
    }

    [Fact]
    public void RegisterLoader_FieldsOfTheKindAreSetByAssetAndSharedByCopies()
    {
        using TempContent content = Content().Write("Templates/Skinned.json", """
            { "name": "S", "components": [ { "type": "DocSkinned", "fields": { "skin": { "asset": "Texts/hello.txt" }, "skins": [ { "asset": "Texts/hello.txt" } ] } } ] }
            """);

        // The component's fields were planned before the kind became a shared asset.
        _ = TemplateCopier.Copy(new SceneObject("Warm-up").WithComponent(new DocSkinned()));
        // Must come after the warm-up copy and before the load: the point is that a field plan
        // made earlier gives way once the kind is registered.
        content.Store.RegisterLoader<Skin>((_, path, _) => new Skin { Path = path });

        SceneObject template = content.Store.LoadTemplate("Templates/Skinned");
        var original = template.GetComponent<DocSkinned>()!;
        var copy = TemplateCopier.Copy(template).GetComponent<DocSkinned>()!;
        Assert.Equal("Texts/hello.txt", original.skin!.Path);
        // The single field and the list entry name the same path, so both must hold the one cached
        // skin.
        Assert.Same(original.skin, original.skins[0]);
        Assert.Same(original.skin, copy.skin);
        // Copying duplicates the list but not the assets in it, so a copy can change its list
        // without touching the template.
        Assert.NotSame(original.skins, copy.skins);
    }

    /// <summary>
    /// A type of the test's own, filled by the registered lambda with the path and text it
    /// receives.
    /// </summary>
    internal sealed class Shader
    {
        public string Source = "";
        public string Path = "";
    }
}
