/*
 * Puts a ball into known skins and then swaps them, either directly with SetBall or through a
 * timed type change. SkinSet registers three templates on the ball and dresses it in a copy of the
 * normal one, so most tests call Make before anything else. Swaps are seen through the SkinSwapped
 * event, and bursts through the RecordingBurst components that collect under the level object, so
 * the two can be counted separately. A timed change advances only as the rig is framed, at 0.02
 * seconds a frame.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>The skin the ball wears: swaps by template, and the one-second type change that swaps it at three quarters.</summary>
[Collection(GravityCollection.Name)]
public sealed class BallSkinTests
{
    /// <summary>
    /// Indexed by type id, so the entries for the old and new type are the two ends of the radius
    /// curve.
    /// </summary>
    private static readonly float[] s_radii = [0.2f, 0.35f, 0.5f];

    [Fact]
    public void SetBall_WearsACopyOfTheTemplateInThePlaceOfTheOldSkin()
    {
        using var rig = new BallRig();
        SkinSet skins = SkinSet.Make(rig);
        SceneObject old = rig.Ball.ball!;
        old.Name = "Skin";
        // An unusual scale and a set name mark the old skin, so the checks below can tell that the
        // new skin took them over from it and not from the template.
        old.Transform.LocalScale = new Vector3(0.7f);
        Vector3 at = old.Transform.Position;
        // Changed on the template so that the check on the ball's own flag shows it follows the
        // skin being put on.
        skins.Metal.GetComponent<Character>()!.freeRotation = false;
        var worn = new List<SceneObject>();
        rig.Ball.SkinSwapped += worn.Add;

        rig.Ball.SetBall(skins.Metal);

        SceneObject skin = rig.Ball.ball!;
        Assert.NotSame(skins.Metal, skin);
        Assert.Equal("ball_metal", skin.GetComponent<Character>()!.characterName);
        Assert.Same(rig.BallObject.Transform, skin.Transform.Parent);
        Assert.Equal(old.Name, skin.Name);
        Assert.True(skin.ActiveSelf);
        Assert.Equal(new Vector3(0.7f), skin.Transform.LocalScale);
        Assert.True(Vector3.Distance(at, skin.Transform.Position) < 1e-5f);
        Assert.False(old.ActiveSelf);
        // Destruction may still be pending when SetBall returns, so either state passes; the old
        // skin must already be inactive.
        Assert.True(old.IsDestroying || old.IsDestroyed);
        Assert.False(rig.Ball.freeRotation);
        // One event, carrying the copy that is worn and not the template it came from.
        Assert.Equal([skin], worn);
    }

    [Fact]
    public void SetBall_SameSkinNameOrNoTemplate_ChangesNothing()
    {
        using var rig = new BallRig();
        SkinSet skins = SkinSet.Make(rig);
        SceneObject worn = rig.Ball.ball!;
        int swaps = 0;
        rig.Ball.SkinSwapped += _ => swaps++;
        // A different object with the character name already worn: the name decides whether a swap
        // is needed, not the object's identity.
        SceneObject twin = skins.Template("Twin", "ball_0");

        rig.Ball.SetBall(twin);
        rig.Ball.SetBall(null);
        // An argument that is no scene object is ignored in the same way as null.
        rig.Ball.SetBall("not a template");

        Assert.Same(worn, rig.Ball.ball);
        Assert.Equal(0, swaps);
    }

    // A change with a skin swap: the radius runs from the old type's to the new one's over one
    // second, and at three quarters the old skin bursts and the new type's skin is put on, once.
    // Asking for the type the ball already has resizes nothing away and swaps nothing.
    [Theory]
    [InlineData(0, 1, "ball_0")]
    [InlineData(1, 2, "ball_metal")]
    [InlineData(2, 0, "ball_paper")]
    [InlineData(1, 1, "ball_0")]
    public void TypeChange_RadiusCurveOverOneSecond_SwapsAtThreeQuartersOnce(int from, int to, string skinAfter)
    {
        using var rig = new BallRig();
        SkinSet skins = SkinSet.Make(rig);
        // Type, radius and skin are set one by one to reach the starting state without running a
        // timed change.
        rig.Ball.ballChangeTypeId = from;
        rig.Ball.SetBallScale(s_radii[from]);
        rig.Ball.SetBall(skins.OfType(from));
        var swapTimes = new List<float>();
        // Subscribed after the setup, so its swap is not counted; the timer value is kept to show
        // when in the change the swap came. The burst count taken next serves the same purpose for
        // bursts.
        rig.Ball.SkinSwapped += _ => swapTimes.Add(rig.Ball.ballRadiusTimer);
        int burstsBefore = skins.Bursts.Count;

        switch (to)
        {
            case 0: rig.Ball.SetBallScaleSmall(true, false); break;
            case 1: rig.Ball.SetBallScaleMedium(true, false); break;
            default: rig.Ball.SetBallScaleLarge(true, false); break;
        }

        var radius = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Frame();
            radius.Add(rig.Ball.ballRadius);
        }

        float r0 = s_radii[from];
        float r1 = s_radii[to];
        // Index 24 is the 25th frame, 0.5 seconds in, and index 36 is at 0.74 seconds, just before
        // the swap. From type 0 to 1 that gives 0.2 + 0.15 * 0.5 = 0.275 and then 0.311. The
        // tolerance of 0.012 is two frames of travel for the widest change, 0.5 to 0.2.
        Assert.Equal(r0 + ((r1 - r0) * 0.5f), radius[24], 0.012f);
        Assert.Equal(r0 + ((r1 - r0) * 0.74f), radius[36], 0.012f);
        Assert.Equal(r1, radius[^1], 1e-5f);
        Assert.Equal(r1, rig.Ball.ballRadius, 1e-5f);
        Assert.Equal(to, rig.Ball.ballChangeTypeId);
        Assert.False(rig.Ball.ballScaleDesired || rig.Ball.ballChangeDesired);
        Assert.Equal(skinAfter, rig.Ball.ball!.GetComponent<Character>()!.characterName);

        int expected = from == to ? 0 : 1;
        Assert.Equal(expected, swapTimes.Count);
        Assert.Equal(expected, skins.Bursts.Count - burstsBefore);
        if (expected == 1)
        {
            // The swap falls on the first frame to reach 0.75, so the timer can be past it by up
            // to one frame of 0.02.
            Assert.InRange(swapTimes[0], 0.75f, 0.77f);
            Assert.Equal((true, 3f), skins.Bursts[^1].Prepared);
        }
    }

    // The skin sinks one unit at mid-change and is back at the end.
    [Fact]
    public void TypeChange_DipsTheSkinAndBringsItBack()
    {
        using var rig = new BallRig();
        SkinSet.Make(rig);
        rig.Ball.SetBallScaleLarge(true, false);
        var depth = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Frame();
            // Read through the ball each frame because the skin object is replaced at three
            // quarters; the new one has to carry on the way back up.
            depth.Add(rig.Ball.ball!.Transform.LocalPosition.Y);
        }

        // Twelve frames are 0.24 seconds, about a quarter of the change, where the skin is about
        // halfway down.
        Assert.Equal(-0.5f, depth[11], 0.03f);
        Assert.Equal(-1f, depth.Min(), 0.03f);
        Assert.Equal(0f, depth[^1], 1e-5f);
    }

    [Fact]
    public void CustomSkin_IsWornByTheNextChangeOnly_AndADroppedRequestLeavesNoSkinBehind()
    {
        using var rig = new BallRig();
        SkinSet skins = SkinSet.Make(rig);
        SceneObject star = skins.Template("Star", "ball_star");

        rig.Ball.SetBallScaleLarge(true, false);
        // Comes while the large change is running and is dropped. If the star stayed in
        // customBall, a later change would wear it by mistake, hence the null check after the
        // metal skin is on.
        rig.Ball.SetBallScaleCustom(star, 0f, false);
        rig.Frames(60);
        Assert.Equal("ball_metal", rig.Ball.ball!.GetComponent<Character>()!.characterName);
        Assert.Null(rig.Ball.customBall);

        // No change is running now, so this request is taken, and the custom skin is used up by
        // it.
        rig.Ball.SetBallScaleCustom(star, 2f, true);
        rig.Frames(60);
        Assert.Equal("ball_star", rig.Ball.ball!.GetComponent<Character>()!.characterName);
        Assert.Null(rig.Ball.customBall);
    }

    [Fact]
    public void LevelStart_PutsTheNormalSkinBackWithoutAManager()
    {
        using var rig = new BallRig();
        SkinSet.Make(rig);
        rig.Ball.SetBallScaleSmall(true, false);
        rig.Frames(60);
        Assert.Equal("ball_paper", rig.Ball.ball!.GetComponent<Character>()!.characterName);

        // No frame runs before the checks, so skin, radius and type must all be reset within this
        // call.
        rig.Ball.SetBallScaleFirst();

        Assert.Equal("ball_0", rig.Ball.ball!.GetComponent<Character>()!.characterName);
        Assert.Equal(0.35f, rig.Ball.ballRadius, 1e-5f);
        Assert.Equal(1, rig.Ball.ballChangeTypeId);
    }

    /// <summary>Three skin templates (inactive objects of the rig's scene), each bursting into a recorded burst.</summary>
    private sealed class SkinSet
    {
        private readonly BallRig _rig;
        private readonly SceneObject _level;

        private SkinSet(BallRig rig)
        {
            _rig = rig;
            _level = rig.Scene.CreateObject("Level");
            // Bursts are looked for under this object, so it is set before the first swap.
            rig.Ball.levelObject = _level;
            Paper = Template("Paper", "ball_paper");
            Normal = Template("Normal", "ball_0");
            Metal = Template("Metal", "ball_metal");
        }

        public SceneObject Paper { get; }

        public SceneObject Normal { get; }

        public SceneObject Metal { get; }

        public List<RecordingBurst> Bursts
        {
            get
            {
                var list = new List<RecordingBurst>();
                // Inactive objects are included so that a burst counts whether or not it has been
                // switched on.
                _level.GetComponentsInChildren(list, includeInactive: true);
                return list;
            }
        }

        public static SkinSet Make(BallRig rig)
        {
            var set = new SkinSet(rig);
            rig.Ball.paperBall = set.Paper;
            rig.Ball.normalBall = set.Normal;
            rig.Ball.metalBall = set.Metal;
            // Cleared so that the SetBall below has no old skin to compare names with or replace.
            rig.Ball.ball = null;
            rig.Ball.SetBall(set.Normal);
            return set;
        }

        public SceneObject OfType(int type) => type switch { 0 => Paper, 2 => Metal, _ => Normal };

        public SceneObject Template(string name, string characterName)
        {
            SceneObject template = _rig.Scene.CreateObject(name);
            // The burst is a child of its template and is what Explode_Thin points to, which gives
            // each skin a recorder of its own.
            SceneObject burst = _rig.Scene.CreateObject(name + "Burst", template);
            burst.AddComponent<RecordingBurst>();
            Character c = template.AddComponent<Character>();
            c.characterName = characterName;
            c.Explode_Thin = burst;
            template.SetActive(false);
            return template;
        }
    }

    private sealed class RecordingBurst : Component, IBallBurst
    {
        /// <summary>
        /// Stays (false, 0) until Prepare is called, so finding (true, 3) proves the call was made;
        /// a second call would overwrite the first.
        /// </summary>
        public (bool CurrentBall, float Force) Prepared { get; private set; }

        public void Prepare(bool currentBall, float explosionForce) => Prepared = (currentBall, explosionForce);
    }
}
