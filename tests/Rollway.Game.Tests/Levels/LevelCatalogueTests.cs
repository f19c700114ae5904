/*
 * Checks how LevelManager turns a position into a catalogue entry and how that position is
 * clamped, announced and saved. The rules are tested on small catalogues from Catalogue, whose
 * asset numbers can be worked out by hand. The shipped data is tested by instantiating the
 * Scenes/Game document into a scene of its own and asking the LevelManager found there. That scene
 * is registered in the static LoadedScenes, so both shipped-catalogue tests unload it in a finally
 * block. The manager's event and the save store are static too, and a test must leave neither
 * holding its own state.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Levels;

/// <summary>The catalogue's progression and the progress index over "LEVEL".</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// save folder and Dispose ends it before the next one.
    /// </summary>
    private readonly SaveTestFolder _save = new();

    public void Dispose() => _save.Dispose();

    // Lists of 10, 20 and 30 entries; entry k of list j carries the asset number 100 j + k.
    private static LevelManager Catalogue(params int[] sizes)
    {
        var manager = new LevelManager();
        for (int j = 0; j < sizes.Length; j++)
        {
            var list = new LevelIdList();
            for (int k = 0; k < sizes[j]; k++)
            {
                // Sizes 10, 20, 30 give assets 0 to 9, 100 to 119 and 200 to 229, so a number
                // tells its list and index as long as no list passes 100 entries. Ground and
                // difficulty follow k alone: entry 5 gets ground 1 and difficulty 2.
                list.levelIdLists.Add(new LevelId { levelId = (100 * j) + k, levelGround = (LevelGroundType)(k % 2), levelDifficulty = (LevelDifficultyType)(k % 3) });
            }

            manager.levelIdLists.Add(list);
        }

        return manager;
    }

    /// <summary>
    /// Past the 10 entries of list 0 the other two lists form one cycle of 20 + 30 = 50. Position
    /// 59 is 49 into it, so entry 29 of list 2, asset 229. Position 75 is 65 in, 15 after wrapping,
    /// asset 115. Position 110 wraps twice and lands on 100 again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 100)]
    [InlineData(29, 119)]
    [InlineData(30, 200)]
    [InlineData(59, 229)]
    [InlineData(60, 100)]
    [InlineData(75, 115)]
    [InlineData(110, 100)]
    public void EntryAt_PlaysListZeroOnceThenCyclesTheOthers(int position, int asset)
    {
        LevelManager m = Catalogue(10, 20, 30);
        Assert.Equal(asset, m.EntryAt(position)!.levelId);
    }

    [Fact]
    public void LevelCountAndLoop_CountListZeroOnly()
    {
        LevelManager m = Catalogue(10, 20, 30);
        // Position 25 over the 10 entries of list 0 is 2 whole loops; counted over all 60 entries
        // it would be 0.
        m.levelId = 25;
        Assert.Equal(10, m.levelCount);
        Assert.Equal(2, m.loopCount);
    }

    /// <summary>
    /// With no further list to cycle through, the first position past the end gives null and does
    /// not wrap back to entry 0.
    /// </summary>
    [Fact]
    public void EntryAt_ListZeroAlone_HasNothingPastItsEnd()
    {
        LevelManager m = Catalogue(3);
        Assert.Equal(2, m.EntryAt(2)!.levelId);
        Assert.Null(m.EntryAt(3));
    }

    [Fact]
    public void LevelId_ClampsAtZeroAndRaisesOnlyOnChange()
    {
        LevelManager m = Catalogue(3);
        // Set before the handler is attached, so this change is not recorded.
        m.levelId = 2;
        var raised = new List<int>();
        void Record(int p) => raised.Add(p);
        LevelManager.LevelUpdated += Record;
        try
        {
            // -3 is clamped to 0, a change from 2, and raises the event with 0. The assignment of
            // 0 after it changes nothing and must stay silent, which leaves a single 0 in the
            // list.
            m.levelId = -3;
            m.levelId = 0;
        }
        finally
        {
            // The event is static: a handler left attached would go on being called by later
            // tests.
            LevelManager.LevelUpdated -= Record;
        }

        Assert.Equal([0], raised);
        Assert.Equal(0, m.levelId);
    }

    [Fact]
    public void LevelIdUnlock_WritesTheCurrentPositionUnderLevelAndCommits()
    {
        LevelManager m = Catalogue(5);
        m.levelId = 2;
        // The unlock value 4 differs from the position 2 on purpose: the LEVEL key must receive
        // the position, not the value assigned here.
        m.levelIdUnlock = 4;

        Assert.Equal(4, m.levelIdUnlock);
        Assert.Equal(2, SaveManager.GetInt(SaveKeys.LEVEL, -1));
        // Reading again after the unload shows that the value was committed and not just held in
        // memory. The default of -1 would reveal a missing key.
        SaveManager.Unload();
        Assert.Equal(2, SaveManager.GetInt(SaveKeys.LEVEL, -1));
    }

    // Positions of the repeating lists count from the end of list 0, so levels added to list 0 keep the rows true.
    public static TheoryData<int, bool, int, LevelGroundType, LevelDifficultyType> ShippedCatalogue() => new()
    {
        { 0, false, 1, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 1, false, 2, LevelGroundType.WATER, LevelDifficultyType.MEDIUM },
        { 7, false, 8, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 11, false, 12, LevelGroundType.LAVA, LevelDifficultyType.MEDIUM },
        { 14, false, 15, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 15, false, 16, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 16, false, 17, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 17, false, 18, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 18, false, 19, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 19, false, 20, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 20, false, 21, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 21, false, 22, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 22, false, 23, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 0, true, 2, LevelGroundType.WATER, LevelDifficultyType.HARD },
        { 1, true, 3, LevelGroundType.LAVA, LevelDifficultyType.HARD },
        { 13, true, 15, LevelGroundType.WATER, LevelDifficultyType.HARD },
        { 14, true, 16, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 15, true, 18, LevelGroundType.WATER, LevelDifficultyType.EASY },
        { 16, true, 21, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 17, true, 22, LevelGroundType.LAVA, LevelDifficultyType.EASY },
        { 18, true, 2, LevelGroundType.WATER, LevelDifficultyType.HARD },
    };

    /// <summary>
    /// The rows for 0 and 18 after list 0 expect the same entry, which pins the length of the
    /// repeating cycle at 18 positions.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedCatalogue))]
    public void ShippedCatalogue_GivesAssetGroundAndDifficultyPerPosition(int position, bool afterListZero, int asset, LevelGroundType ground, LevelDifficultyType difficulty)
    {
        var doc = new Rollway.Engine.Content.ContentStore(ContentFolder.Root).LoadScene("Scenes/Game");
        var scene = new Scene("Catalogue");
        LoadedScenes.Add(scene);
        try
        {
            doc.InstantiateInto(scene);
            LevelManager m = scene.FindFirst<LevelManager>()!;
            // Rows marked afterListZero are offset by the present length of list 0, so they need
            // no edit when that list grows.
            LevelId entry = m.EntryAt(position + (afterListZero ? m.levelCount : 0))!;
            Assert.Equal((asset, ground, difficulty), (entry.levelId, entry.levelGround, entry.levelDifficulty));
        }
        finally
        {
            // Runs after a failed assertion as well, so the scene does not stay registered for the
            // next test.
            LoadedScenes.Unload(scene);
        }
    }

    // Level N's place in list 0 (what --level N plays), whatever comes before it; a level not in list 0 has none.
    [Theory]
    [InlineData(1, LevelGroundType.WATER)]
    [InlineData(24, LevelGroundType.WATER)]
    [InlineData(26, LevelGroundType.LAVA)]
    [InlineData(27, LevelGroundType.WATER)]
    public void ShippedCatalogue_FindsALevelsPositionInListZero(int level, LevelGroundType ground)
    {
        var doc = new Rollway.Engine.Content.ContentStore(ContentFolder.Root).LoadScene("Scenes/Game");
        var scene = new Scene("Catalogue");
        LoadedScenes.Add(scene);
        try
        {
            doc.InstantiateInto(scene);
            LevelManager m = scene.FindFirst<LevelManager>()!;
            // A level missing from list 0 makes Value throw, which fails the row. The position
            // goes to EntryAt without an offset because list 0 starts at position 0.
            int at = m.PositionOfLevel(level)!.Value;
            LevelId entry = m.EntryAt(at)!;
            Assert.Equal((level, ground), (entry.levelId, entry.levelGround));
            // An unknown level must give null, since 0 would be a valid position.
            Assert.Null(m.PositionOfLevel(999));
        }
        finally
        {
            LoadedScenes.Unload(scene);
        }
    }
}
