/*
 * Checks the sign that stands past a level's start: its place on the track, the name it carries,
 * and how a level picks a title for a language. Two theories build a whole level through
 * GameSceneRun, wait until it can be tapped and step two more frames before reading the sign. The
 * title theory needs only a bare Level, and the last one lays pieces in an empty scene and
 * compares PlaceAhead with the same place worked out from the whole track.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Panels;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with one another, which matters here
/// because the game keeps state in statics such as LocalizationManager.systemLanguage.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelStartSignTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AfterABuild_TheSignStandsOnTheTrackPastTheStart_FacingAlongIt_WithTheNameBesideTheGatesNumber(int level)
    {
        using var run = new GameSceneRun(level);
        Assert.True(run.WaitForTap(), $"level {level} was not built");
        run.Frames(2);

        LevelStartSign signs = run.Scene.FindFirst<LevelStartSign>()!;
        SceneObject sign = signs.Current!;
        Assert.True(sign.ActiveInHierarchy);
        Assert.Same(run.M.levelObject, sign.Parent);

        // One "LEVEL N" at the start, on the gate's banner; the sign carries only the level's name.
        var labels = new List<WorldText>();
        sign.GetComponentsInChildren(labels);
        WorldText only = Assert.Single(labels);
        // The expected name is asked of the level in the language now in force, so this check is
        // not tied to one language. The test for an empty name comes first because two blank
        // strings would also compare equal.
        string name = run.M.levelObject!.GetComponent<Level>()!.TitleIn(LocalizationManager.systemLanguage);
        Assert.NotEqual("", name);
        Assert.Equal(name, only.text);
        GateBanner gate = run.M.levelObject.GetComponentInChildren<GateBanner>()!;
        Assert.Equal(level, gate.Shown);
        Assert.Equal("关卡 " + level, gate.Owner.GetComponent<WorldText>()!.text);

        // The gap is measured along the track, not in a straight line: the path points nearest to
        // the sign and to the first checkpoint each give a distance from the path's beginning, and
        // their difference is how far ahead the sign stands. With an ahead of 8, anything from 7.5
        // to 8.5 passes.
        TrackPath path = TrackPath.FromLevel(run.M.levelObject!);
        Vector3 start = run.M.levelObject!.GetComponent<Level>()!.checkPointFirst!.Transform.Position;
        int near = path.Closest(sign.Transform.Position, 0);
        TrackPoint on = path.Points[near];
        Assert.True(Vector3.Distance(on.position, sign.Transform.Position) < 0.2f, "the sign is not on the track");
        float along = on.distance - path.Points[path.Closest(start, 0)].distance;
        Assert.InRange(along, signs.ahead - 0.5f, signs.ahead + 0.5f);
        // The sign's front is its local +Z. For unit vectors a dot product of 0.98 allows about 11
        // degrees between the sign and the track, and a sign turned backwards would give a value
        // near -1.
        Vector3 facing = Rotations.Rotate(sign.Transform.Rotation, Vector3.UnitZ);
        Assert.True(Vector3.Dot(facing, on.forward) > 0.98f, "the sign does not face along the track");
    }

    /// <summary>
    /// The test sets no language itself; the expected names rely on the one the scene run comes up
    /// with.
    /// </summary>
    [Theory]
    [InlineData(5, "低谷")]
    [InlineData(22, "交叉火力")]
    public void AfterABuild_TheSignAndTheHomeScreen_ShowTheLevelsName_InThePlayersLanguage(int level, string name)
    {
        using var run = new GameSceneRun(level);
        Assert.True(run.WaitForTap(), $"level {level} was not built");
        run.Frames(2);

        SceneObject sign = run.Scene.FindFirst<LevelStartSign>()!.Current!;
        var labels = new List<WorldText>();
        sign.GetComponentsInChildren(labels);
        // Only the label whose owner is called Title is looked for, so another label under the
        // sign would not fail this test, as it would the one above.
        WorldText title = Assert.Single(labels, l => l.Owner.Name == "Title");
        Assert.Equal(name, title.text);
        Assert.True(title.Owner.ActiveInHierarchy);

        Rollway.Engine.UI.Text home = run.Scene.Find("UI/Main/LevelName")!.GetComponent<Rollway.Engine.UI.Text>()!;
        Assert.Equal(name, home.text);
    }

    /// <summary>
    /// An empty form falls through to the next: Traditional tries titleZhHant, then titleZhHans,
    /// then title, while Simplified tries titleZhHans and goes straight to title. So Simplified
    /// with only 飛躍 filled in gives "Leap", not the Traditional form.
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.English, "Leap", "飞跃", "飛躍", "Leap")]
    [InlineData(GameLanguage.ChineseSimplified, "Leap", "飞跃", "飛躍", "飞跃")]
    [InlineData(GameLanguage.ChineseTraditional, "Leap", "飞跃", "飛躍", "飛躍")]
    [InlineData(GameLanguage.ChineseTraditional, "Leap", "飞跃", "", "飞跃")]
    [InlineData(GameLanguage.ChineseSimplified, "Leap", "", "飛躍", "Leap")]
    [InlineData(GameLanguage.ChineseTraditional, "Leap", "", "", "Leap")]
    public void LevelTitle_IsTheLanguagesOwnForm_ElseTheNearestGiven(GameLanguage language, string title, string hans, string hant, string expected)
    {
        var level = new Level { title = title, titleZhHans = hans, titleZhHant = hant };
        Assert.Equal(expected, level.TitleIn(language));
    }

    // The sign's place from the first pieces' path is the whole track's, wherever the first
    // checkpoint lies: near the start, further in, near the end, off to the side, far away.
    [Theory]
    [InlineData(0.2f, 0f, 0.1f)]
    [InlineData(6.3f, 0.4f, -0.2f)]
    [InlineData(23.7f, 0f, 0f)]
    [InlineData(47.5f, 0f, 0.3f)]
    [InlineData(0.5f, 0f, 3f)]
    [InlineData(-40f, 5f, 0f)]
    public void SignPlace_FromTheFirstPieces_IsTheWholeTracksPlace(float x, float y, float z)
    {
        var scene = new Scene();
        var pieces = new List<CurvePlatform>();
        for (int i = 0; i < 12; i++)
        {
            // Twelve pieces start 4 units apart, from x = 0 to x = 44. The 20 goes to pieces 2, 5,
            // 8 and 11 and the 10 to pieces 3, 7 and 11, so the track is not one shape repeated
            // and a wrong choice of pieces can show up.
            SceneObject obj = scene.CreateObject($"P{i}");
            obj.Transform.Position = new Vector3(i * 4f, 0f, 0f);
            var piece = new CurvePlatform { curveData = new CurveData(4, i % 3 == 2 ? 20f : 0f, 0f, i % 4 == 3 ? 10f : 0f), noMesh = true };
            obj.AttachComponent(piece);
            pieces.Add(piece);
        }

        var checkpoint = new Vector3(x, y, z);
        TrackPath whole = TrackPath.FromPlatforms(pieces);
        // The reference answer takes the point of the full path nearest to the checkpoint and goes
        // 8 further along: a nearest point at distance 6 gives the place at 14.
        TrackPoint expected = whole.At(whole.Points[whole.Closest(checkpoint, 0)].distance + 8f);

        TrackPoint at = LevelStartSign.PlaceAhead(pieces, checkpoint, 8f)!.Value;

        // These compare without a tolerance, so PlaceAhead has to arrive at the very same floats
        // as the full path. A change that adds up lengths in another order can fail here though
        // the sign would look no different.
        Assert.Equal(expected.position, at.position);
        Assert.Equal(expected.forward, at.forward);
        Assert.Equal(expected.up, at.up);
        Assert.Equal(expected.distance, at.distance);
    }
}
