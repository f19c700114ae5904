/*
 * Checks level previews in two stages: parsing the JSON text and painting the parsed result into
 * pixels. One static content store serves the tests that read shipped files. The theory takes its
 * cases from the level files on disk, so a new level without a preview fails with no edit here.
 * The picture test maps preview coordinates to pixels before sampling colours, and the last theory
 * feeds bad text straight to the parser.
 */
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Game.Tests.Levels;

namespace Rollway.Game.Tests.LevelSelect;

/// <summary>The level kit's previews as the game reads and paints them.</summary>
public sealed class LevelPreviewTests
{
    private static readonly ContentStore Store = new(ContentFolder.Root);

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentFolder.Root, "Levels", "Normal"), "Level_*.json"))
        {
            // The number is cut from the file name, so "Level_12.json" gives 12; a name with no
            // number after the prefix throws here.
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevel_HasAPreviewWithItsNameAndTrack(int level)
    {
        LevelPreview preview = LevelPreview.Parse(Store.LoadText(LevelPreviews.PathOf(level) + ".json"));
        Assert.Equal(level, preview.Level);
        Assert.NotEqual("", preview.Title);
        Assert.NotEqual("", preview.TitleIn(GameLanguage.ChineseSimplified));
        Assert.NotEmpty(preview.Strokes);
        foreach ((string kind, int[] points) in preview.Strokes)
        {
            Assert.Contains(kind, new[] { "deck", "ice", "moving", "morph", "tube" });
            Assert.All(points, v => Assert.InRange(v, 0, LevelPreview.Size));
        }
    }

    [Fact]
    public void Picture_DrawsTheTrack_TheStartGreenAndTheFinishGold_OnAClearGround()
    {
        LevelPreview preview = LevelPreview.Parse(Store.LoadText(LevelPreviews.PathOf(28) + ".json"));
        const int size = 128;
        byte[] rgba = LevelPreviewPainter.Paint(preview, size);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            // Four bytes per pixel, row by row: at size 128, x 2 and y 1 give (128 + 2) * 4 = 520.
            // Clamping keeps a point on the far edge inside the array.
            int i = ((Math.Clamp(y, 0, size - 1) * size) + Math.Clamp(x, 0, size - 1)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        float k = size / (float)LevelPreview.Size;
        var start = At((int)(preview.Start.X * k), (int)(preview.Start.Y * k));
        var finish = At((int)(preview.Finish.X * k), (int)(preview.Finish.Y * k));
        Assert.True(start.G > 180 && start.R < 120, $"the start is {start}");
        Assert.True(finish.R > 220 && finish.G > 150 && finish.B < 120, $"the finish is {finish}");
        Assert.Equal(0, At(0, 0).A);

        // Halfway along the longest stroke the track is drawn opaque.
        int[] longest = preview.Strokes.MaxBy(s => s.Points.Length).Points;
        // Points are x, y pairs, so the index must be even: 10 numbers give 10 / 4 * 2 = 4, the x
        // of the third of five points.
        int mid = longest.Length / 4 * 2;
        Assert.True(At((int)(longest[mid] * k), (int)(longest[mid + 1] * k)).A > 200);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"level\": 3, \"start\": [1, 2], \"finish\": [3, 4], \"strokes\": [{\"kind\": \"deck\", \"points\": [1, 2, 3]}]}")]
    [InlineData("not json")]
    public void BrokenPreview_IsAFormatError(string json) => Assert.Throws<FormatException>(() => LevelPreview.Parse(json));
}
