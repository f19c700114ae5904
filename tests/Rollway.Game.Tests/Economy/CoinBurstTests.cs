/*
 * Flies coin icons to a counter in a small scene that the tests step by hand. Burst builds a
 * canvas, a counter and a hidden group of icons, and the icons' two events write the icon's index
 * into Arrivals and Finals. A test steps one frame with the group hidden, activates the group to
 * start the flight, then steps on and compares clocks, poses or the recorded indexes. The group
 * must stay hidden until then, because its activation is what sets the start times and positions
 * that the tests read.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Economy;

/// <summary>The complete screen's flying coins, on a canvas of their own (no session needed for the flight).</summary>
public sealed class CoinBurstTests
{
    private sealed class Burst
    {
        public Burst(int icons, Vector2 counterAt)
        {
            Scene = new Scene("Burst");
            Host = new HeadlessHost(Scene);
            SceneObject canvas = Scene.CreateObject("UI");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();

            Counter = Scene.CreateObject("Counter", canvas);
            RectTransform c = Counter.AddComponent<RectTransform>();
            c.anchoredPosition = counterAt;
            c.sizeDelta = new Vector2(80, 80);

            Group = Scene.CreateObject("Group", canvas);
            Group.AddComponent<RectTransform>().sizeDelta = Vector2.Zero;
            Group.SetActive(false);
            for (int i = 0; i < icons; i++)
            {
                SceneObject icon = Scene.CreateObject("Coin_" + i, Group);
                icon.AddComponent<RectTransform>().sizeDelta = new Vector2(72, 72);
                var anim = new ButtonCoinAnimUI { coinTransform = Counter, evt2Time = 0f };
                // The listeners need a copy made inside the loop: they would otherwise share the
                // one loop variable and, with six icons, record 6 for every arrival.
                int index = i;
                anim.evt1.AddListener(() => Arrivals.Add(index));
                anim.evt2.AddListener(() => Finals.Add(index));
                icon.AttachComponent(anim);
                Icons.Add(anim);
            }
        }

        public Scene Scene { get; }

        public HeadlessHost Host { get; }

        public SceneObject Counter { get; }

        public SceneObject Group { get; }

        public List<ButtonCoinAnimUI> Icons { get; } = [];

        public List<int> Arrivals { get; } = [];

        public List<int> Finals { get; } = [];

        public void Frames(int n, float dt = 1f / 60f)
        {
            for (int i = 0; i < n; i++)
            {
                Host.Step(dt);
            }
        }
    }

    [Fact]
    public void SixIcons_StartStaggeredLandInTurnAndOnlyTheSixthFiresTheGroupEvent()
    {
        var b = new Burst(6, new Vector2(300, 700));
        b.Frames(1);
        b.Group.SetActive(true);

        for (int i = 0; i < 6; i++)
        {
            // About 0.09 s apart: a random step in [0.08, 0.1] times the icon's place.
            Assert.InRange(b.Icons[i].startTime, 0.08f * i, (0.1f * i) + 1e-5f);
            Assert.Equal(6, b.Icons[i].coinCount);
        }

        // 120 frames are 2 s, more than the slowest case: the sixth icon starts at 0.5 s at the
        // latest and flies for 0.6 s.
        b.Frames(120);
        Assert.Equal([0, 1, 2, 3, 4, 5], b.Arrivals);
        Assert.Equal([5], b.Finals);
        Assert.All(b.Icons, icon => Assert.False(icon.active));
    }

    [Fact]
    public void HalfwayThroughItsFlight_AnIconIsAtTheMidpointAndHalfwayBetweenItsScales()
    {
        var b = new Burst(1, new Vector2(300, 700));
        SceneObject icon = b.Icons[0].Owner;
        // Set before the group opens, since the flight shrinks the icon from 1.5 down to the scale
        // it had at that point.
        icon.Transform.LocalScale = new Vector3(0.5f);
        b.Frames(1);
        b.Group.SetActive(true);
        ButtonCoinAnimUI anim = b.Icons[0];
        Vector3 start = anim.positionRandom;

        // Half the 0.6 s flight in steps of 0.05 s (the clock advances after the pose).
        b.Frames(7, 0.05f);

        // Seven steps put the clock at 0.35 s, but the last pose was taken at 0.30 s, so one step
        // comes off before the comparison.
        Assert.Equal(0.5f * 0.6f, anim.timer - 0.05f, 3);
        Vector3 counter = new(b.Counter.GetComponent<RectTransform>()!.GetCanvasRect().Center, 0f);
        Vector3 mid = (start + counter) * 0.5f;
        Vector2 groupCentre = b.Group.GetComponent<RectTransform>()!.GetCanvasRect().Center;
        // The icon's position is relative to its group, so the group's centre is added to compare
        // it with canvas positions.
        Vector2 placed = icon.GetComponent<RectTransform>()!.anchoredPosition + groupCentre;
        Assert.Equal(mid.X, placed.X, 2);
        Assert.Equal(mid.Y, placed.Y, 2);
        // Halfway from 1.5 to 0.5 is 1.0.
        Assert.Equal(1.5f + ((0.5f - 1.5f) * 0.5f), icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AnIconWaitingItsTurn_StaysEnlargedAtItsStartPoint()
    {
        var b = new Burst(4, new Vector2(300, 700));
        b.Frames(1);
        b.Group.SetActive(true);
        // Three frames are 0.05 s, while the fourth icon waits at least 3 × 0.08 = 0.24 s, so its
        // clock is still below zero.
        b.Frames(3, 1f / 60f);

        ButtonCoinAnimUI last = b.Icons[3];
        Assert.True(last.timer < 0f);
        Assert.Equal(1.5f, last.Owner.Transform.LocalScale.X, 3);
        Vector2 groupCentre = b.Group.GetComponent<RectTransform>()!.GetCanvasRect().Center;
        Vector2 placed = last.Owner.GetComponent<RectTransform>()!.anchoredPosition + groupCentre;
        Assert.Equal(last.positionRandom.X, placed.X, 2);
        Assert.Equal(last.positionRandom.Y, placed.Y, 2);
    }

    [Fact]
    public void ReopeningTheGroup_StartsANewBurst()
    {
        var b = new Burst(2, new Vector2(-300, 700));
        b.Frames(1);
        b.Group.SetActive(true);
        // 1.5 s outlasts a burst of two, which needs at most 0.1 + 0.6 = 0.7 s.
        b.Frames(90);
        b.Group.SetActive(false);
        b.Group.SetActive(true);
        b.Frames(90);

        // The lists are not cleared between openings, so the second burst must append the same
        // indexes again.
        Assert.Equal([0, 1, 0, 1], b.Arrivals);
        Assert.Equal([1, 1], b.Finals);
    }
}
